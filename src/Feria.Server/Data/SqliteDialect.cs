using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Feria.Server.Data;

internal sealed class SqliteDialect : SqlDialect
{
    private const int ConstraintError = 19;

    public override StoreKind Kind => StoreKind.Sqlite;

    public override DbConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Searches compare without accents or case, so "lucia" finds "Lucía" and "sao" finds "São".
        connection.CreateFunction("fold", (string? text) => text is null ? "" : Text.Fold(text).ToLowerInvariant(), isDeterministic: true);
        // With the write-ahead log a commit need not reach the disk at once: a crash of the process loses nothing, a
        // power cut at most the last commits, and a write no longer waits for the disk while every other writer queues.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL";
        command.ExecuteNonQuery();
        return connection;
    }

    public override string Statement(string sql) => sql;

    public override string ParameterName(string name) => name;

    public override string Script(string sql) => sql
        .Replace("{serial}", "INTEGER PRIMARY KEY AUTOINCREMENT", StringComparison.Ordinal)
        .Replace("{text}", "TEXT", StringComparison.Ordinal)
        .Replace("{blob}", "BLOB", StringComparison.Ordinal)
        .Replace("{person_codes}", "SELECT 1", StringComparison.Ordinal);

    public override IsolationLevel WriteIsolation => IsolationLevel.Serializable;

    public override void Configure(DbConnection c) => Db.Execute(c, null, "PRAGMA journal_mode = WAL");

    // fold() is registered on every connection as it opens.
    public override IReadOnlyList<string> Prelude { get; } = [];

    // A SQLite write transaction already excludes every other writer of the file.
    public override void LockSchema(DbConnection c, DbTransaction tx)
    {
    }

    // AUTOINCREMENT keys always continue past the largest key written.
    public override void ResetCounters(DbConnection c, DbTransaction tx, IEnumerable<(string Table, string Column)> keys)
    {
    }

    // Only one writer holds the file at a time, and an import writes from its first statement to its commit.
    public override int NextPersonCode(DbConnection c, DbTransaction tx) =>
        Math.Max(FirstPersonCode, (Db.Scalar<int?>(c, tx, "SELECT MAX(percodigo) FROM personas WHERE percodigo <> $g", ("$g", Profiles.GuestCode)) ?? 0) + 1);

    public override string InList(string column, string subquery) => $"{column} IN ({subquery})";

    public override void AfterBulkLoad(Db db) => db.Execute("ANALYZE");

    public override bool IsUniqueViolation(Exception failure) => failure is SqliteException { SqliteErrorCode: ConstraintError };

    /// <summary>
    /// A new store file is made readable by the server's user only before SQLite writes to it: it holds every attendee's
    /// data, and SQLite gives its journal files the same mode. A file that exists keeps the mode its operator gave it.
    /// </summary>
    public static string OwnerOnly(string file)
    {
        if (OperatingSystem.IsWindows() || File.Exists(file))
        {
            return file;
        }
        try
        {
            using var created = new FileStream(file, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(file))
        {
        }
        return file;
    }

    public static string FileConnection(string file) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();
}
