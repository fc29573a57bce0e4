using Feria.Testing;
using Npgsql;

namespace Feria.Benchmarks;

/// <summary>
/// A PostgreSQL server of the benchmark's own (<see cref="PostgresProcess"/>), with the questions
/// the server benchmarks put to it: a new database, its open connections, fresh statistics.
/// </summary>
internal sealed class ThrowawayPostgres : IDisposable
{
    private readonly PostgresProcess server;

    public ThrowawayPostgres(int maxConnections)
    {
        var bin = PostgresProcess.FindBin() ?? throw new InvalidOperationException("no PostgreSQL server binaries: apt-get install postgresql");
        server = new PostgresProcess(bin, "feria-pg-bench-", $"-c max_connections={maxConnections} -c shared_buffers=256MB");
    }

    public int Port => server.Port;

    public string NewDatabase(string name)
    {
        using var c = new NpgsqlConnection(ConnectionString("postgres"));
        c.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE {name}", c);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username={PostgresProcess.Superuser};Database={database}";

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

    public void Dispose() => server.Dispose();
}
