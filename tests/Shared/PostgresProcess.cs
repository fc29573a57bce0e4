using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Feria.Testing;

/// <summary>
/// A throwaway PostgreSQL server: initdb in a temporary folder, started on a free loopback port with
/// durability off, stopped and deleted at the end. As root it runs as the postgres account, which
/// initdb insists on. The tests and the benchmarks both start theirs through this one file.
/// </summary>
internal sealed class PostgresProcess : IDisposable
{
    public const string Superuser = "feria";
    private readonly string folder;
    private readonly string bin;
    private readonly bool asRoot = Environment.UserName == "root";

    /// <param name="bin">The folder of initdb and pg_ctl (<see cref="FindBin"/>).</param>
    /// <param name="folderPrefix">Names the temporary folder, so a leftover one says whose it was.</param>
    /// <param name="settings">Server settings beside the loopback and durability ones, as <c>-c name=value</c>.</param>
    public PostgresProcess(string bin, string folderPrefix, string settings)
    {
        this.bin = bin;
        folder = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (asRoot) Run("chown", "-R", "postgres:postgres", folder);
        Port = FreePort();
        data = Path.Combine(folder, "data");
        serverOptions = $"-p {Port} -c listen_addresses=127.0.0.1 -k {folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off {settings}";
        Tool("initdb", "-D", data, "-U", Superuser, "--auth=trust", "--no-locale", "-E", "UTF8", "--no-sync");
        Start();
        WatchOwner();
    }

    /// <summary>
    /// A process that is ended runs no exit handler, and the test host is ended at the close of a
    /// run, often while its handlers still delete the folder. A watcher of its own session outside the
    /// process tree waits for this process to go, then stops the server and deletes the folder, in
    /// the same second; with <see cref="Dispose"/> done first it finds nothing left.
    /// </summary>
    private void WatchOwner()
    {
        const string script = """
            exec </dev/null >/dev/null 2>&1
            tail --pid="$1" -s 0.2 -f /dev/null
            if [ -f "$2/data/postmaster.pid" ]; then
              if [ "$4" = root ]; then runuser -u postgres -- "$3" -D "$2/data" -m immediate -w stop; else "$3" -D "$2/data" -m immediate -w stop; fi
            fi
            rm -rf "$2"
            """;
        var info = new ProcessStartInfo("setsid") { UseShellExecute = false };
        foreach (var a in new[] { "-f", "sh", "-c", script, "feria-pg-watch", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), folder, Path.Combine(bin, "pg_ctl"), asRoot ? "root" : "user" })
            info.ArgumentList.Add(a);
        try { using var watcher = Process.Start(info)!; watcher.WaitForExit(); }
        catch (System.ComponentModel.Win32Exception)
        {
            // Without setsid the exit handler alone deletes the folder, when it is given the time.
        }
    }

    private readonly string data;
    private readonly string serverOptions;

    /// <summary>Starts the server again on its port after <see cref="Stop"/>, with the data it had.</summary>
    public void Start() =>
        Tool("pg_ctl", "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "60", "-o", serverOptions, "start");

    /// <summary>Stops the server, cutting its clients off; what was committed stays for <see cref="Start"/>.</summary>
    public void Stop() => Tool("pg_ctl", "-D", data, "-m", "fast", "-w", "stop");

    public int Port { get; }

    /// <summary>The folder holding initdb and pg_ctl: on the PATH, else the newest Debian server package; null without them.</summary>
    public static string? FindBin()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(d => IsProgram(Path.Combine(d, "initdb")) && IsProgram(Path.Combine(d, "pg_ctl")));
        if (onPath is not null) return onPath;
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian)) return null;
        return Directory.GetDirectories(debian)
            .Select(v => Path.Combine(v, "bin"))
            .Where(b => IsProgram(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var n) ? n : 0)
            .FirstOrDefault();
    }

    /// <summary>Stops the server and deletes its folder; a second call finds nothing left to do.</summary>
    public void Dispose()
    {
        if (!Directory.Exists(folder)) return;
        try { Tool("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException)
        {
            // Already stopped; the folder still goes.
        }
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private void Tool(string tool, params string[] args)
    {
        var path = Path.Combine(bin, tool);
        if (asRoot) Run("runuser", ["-u", "postgres", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}{output.Result}");
    }

    // A link left behind by an uninstalled package is no program.
    private static bool IsProgram(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? info.Exists : info.ResolveLinkTarget(returnFinalTarget: true)?.Exists == true;
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }
}
