using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Feria.Tests.Server;

/// <summary>
/// A throwaway PostgreSQL cluster for the test run: initdb in a temporary folder, started on a free loopback port,
/// stopped and deleted at the end. Each test fixture takes a database of its own in it.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string Superuser = "feria";
    private static readonly Lazy<PostgresCluster> Shared = new(() => new PostgresCluster(), LazyThreadSafetyMode.ExecutionAndPublication);
    private static int databases;
    private readonly string folder;
    private readonly string bin;
    private readonly bool asRoot;

    private PostgresCluster()
    {
        bin = FindBin() ?? throw new InvalidOperationException(
            "The PostgreSQL store tests need the PostgreSQL server binaries (initdb, pg_ctl): apt-get install postgresql");
        asRoot = Environment.UserName == "root";
        folder = Path.Combine(Path.GetTempPath(), "feria-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (asRoot)
        {
            // initdb refuses to run as root: the cluster belongs to the postgres account.
            Run("chown", "-R", "postgres:postgres", folder);
        }
        Port = FreePort();
        string data = Path.Combine(folder, "data");
        RunTool("initdb", "-D", data, "-U", Superuser, "--auth=trust", "--no-locale", "-E", "UTF8", "--no-sync");
        RunTool("pg_ctl", "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "60", "-o",
            $"-p {Port} -c listen_addresses=127.0.0.1 -k {folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300", "start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    public static PostgresCluster Instance => Shared.Value;

    /// <summary>Why no cluster can be started here, or null when the server binaries are installed.</summary>
    public static string? WhyUnavailable() =>
        FindBin() is null ? "PostgreSQL is not installed, so the PostgreSQL store tests are skipped: apt-get install postgresql" : null;

    public int Port { get; }

    /// <summary>A new empty database; its connection string.</summary>
    public string NewDatabase()
    {
        string name = $"feria_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var c = new NpgsqlConnection(ConnectionString("postgres")))
        {
            c.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username={Superuser};Database={database};Pooling=true;Maximum Pool Size=100;Include Error Detail=true";

    public void Dispose()
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        try
        {
            RunTool("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
            // Already stopped; the folder still goes.
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void RunTool(string tool, params string[] args)
    {
        string path = Path.Combine(bin, tool);
        if (asRoot)
        {
            Run("runuser", ["-u", "postgres", "--", path, .. args]);
        }
        else
        {
            Run(path, args);
        }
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
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}{output.Result}");
        }
    }

    private static string? FindBin()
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

    // A link left behind by an uninstalled package is no program.
    private static bool IsProgram(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? info.Exists : info.ResolveLinkTarget(returnFinalTarget: true)?.Exists == true;
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
