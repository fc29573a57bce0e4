using Feria.Testing;
using Npgsql;

namespace Feria.Tests.Server;

/// <summary>
/// The test run's throwaway PostgreSQL server, started on first use and stopped at the end. Each
/// test fixture takes a database of its own in it.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private static readonly Lazy<PostgresCluster> Shared = new(() => new PostgresCluster(), LazyThreadSafetyMode.ExecutionAndPublication);
    private static int databases;
    private readonly PostgresProcess server;

    private PostgresCluster()
    {
        var bin = PostgresProcess.FindBin() ?? throw new InvalidOperationException(
            "The PostgreSQL store tests need the PostgreSQL server binaries (initdb, pg_ctl): apt-get install postgresql");
        server = new PostgresProcess(bin, "feria-pg-", "-c max_connections=300");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    public static PostgresCluster Instance => Shared.Value;

    /// <summary>Why no cluster can be started here, or null when the server binaries are installed.</summary>
    public static string? WhyUnavailable() =>
        PostgresProcess.FindBin() is null ? "PostgreSQL is not installed, so the PostgreSQL store tests are skipped: apt-get install postgresql" : null;

    public int Port => server.Port;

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
        $"Host=127.0.0.1;Port={Port};Username={PostgresProcess.Superuser};Database={database};Pooling=true;Include Error Detail=true";

    public void Dispose() => server.Dispose();
}
