using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Feria.Benchmarks;

/// <summary>
/// A PostgreSQL cluster of the benchmark's own: initdb in a temporary folder, listening on a free
/// loopback port, stopped and deleted at the end. As root it runs as the postgres account, which
/// initdb insists on.
/// </summary>
internal sealed class ThrowawayPostgres : IDisposable
{
    private const string Superuser = "feria";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-pg-bench-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly string bin;
    private readonly bool asRoot = Environment.UserName == "root";

    public ThrowawayPostgres(int maxConnections)
    {
        bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).FirstOrDefault(b => File.Exists(Path.Combine(b, "initdb")))
              ?? throw new InvalidOperationException("no PostgreSQL server binaries: apt-get install postgresql")
            : throw new InvalidOperationException("no PostgreSQL server binaries: apt-get install postgresql");
        Directory.CreateDirectory(folder);
        if (asRoot) Run("chown", "-R", "postgres:postgres", folder);
        Port = FreePort();
        var data = Path.Combine(folder, "data");
        Tool("initdb", "-D", data, "-U", Superuser, "--auth=trust", "--no-locale", "-E", "UTF8", "--no-sync");
        Tool("pg_ctl", "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "60", "-o",
            $"-p {Port} -c listen_addresses=127.0.0.1 -k {folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections={maxConnections} -c shared_buffers=256MB", "start");
    }

    public int Port { get; }

    public string NewDatabase(string name)
    {
        using var c = new NpgsqlConnection(ConnectionString("postgres"));
        c.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE {name}", c);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username={Superuser};Database={database}";

    /// <summary>How many server connections the database has open now, by state.</summary>
    public string Connections(string database)
    {
        using var c = new NpgsqlConnection(ConnectionString("postgres"));
        c.Open();
        using var command = new NpgsqlCommand("SELECT COALESCE(state, '?'), count(*) FROM pg_stat_activity WHERE datname = @d GROUP BY 1 ORDER BY 1", c);
        command.Parameters.AddWithValue("d", database);
        using var reader = command.ExecuteReader();
        var parts = new List<string>();
        while (reader.Read()) parts.Add($"{reader.GetInt64(1)} {reader.GetString(0)}");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    /// <summary>Fresh planner statistics for every table of the database.</summary>
    public void Analyze(string database)
    {
        using var c = new NpgsqlConnection(ConnectionString(database));
        c.Open();
        using var command = new NpgsqlCommand("ANALYZE", c);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        try { Tool("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException) { }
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

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }
}
