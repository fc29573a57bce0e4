/*
 * Runs SQL against SQLite or PostgreSQL. The instance methods open a connection for a single
 * statement and dispose it; the static ones use the caller's connection and optional transaction,
 * which is how several statements share one, as inside InTransaction. Queries, scalars and writes
 * all build their command in Command, which picks the dialect from the connection's type.
 */
using System.Data.Common;
using Npgsql;

namespace Feria.Server.Data;

/// <summary>
/// The server's store, SQLite or PostgreSQL; every statement goes through here with its parameters bound.
/// Statements are written once with "$name" parameters and the dialect turns them into the store's form.
/// </summary>
internal sealed class Db
{
    private static readonly SqlDialect Sqlite = new SqliteDialect();
    private static readonly SqlDialect Postgres = new PostgresDialect();
    private readonly string _connectionString;

    public Db(string file) : this(StoreKind.Sqlite, SqliteDialect.FileConnection(SqliteDialect.OwnerOnly(file)))
    {
    }

    public Db(StoreKind kind, string connectionString)
    {
        Dialect = kind == StoreKind.Postgres ? Postgres : Sqlite;
        _connectionString = connectionString;
    }

    public SqlDialect Dialect { get; }

    public StoreKind Kind => Dialect.Kind;

    public DbConnection Open() => Dialect.Open(_connectionString);

    public List<T> Query<T>(string sql, Func<DbRow, T> map, params (string Name, object? Value)[] args)
    {
        using var connection = Open();
        return Query(connection, null, sql, map, args);
    }

    public static List<T> Query<T>(DbConnection connection, DbTransaction? tx, string sql, Func<DbRow, T> map, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        using var reader = command.ExecuteReader();
        // One row object over the reader serves the whole result, so map must take its values out
        // and not keep the row.
        var row = new DbRow(reader);
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(row));
        }
        return rows;
    }

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] args)
    {
        using var connection = Open();
        return Scalar<T>(connection, null, sql, args);
    }

    public static T? Scalar<T>(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        var value = command.ExecuteScalar();
        if (value is null || value is DBNull)
        {
            // No row and SQL NULL look alike here. A long comes back as 0 and a long? as null, so
            // a caller that must tell "nothing" from zero asks for the nullable type, as
            // ChatStore.Save does.
            return default;
        }
        // Convert.ChangeType cannot convert to a nullable type, so long? is converted as long and
        // the cast wraps it again.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (value is bool flag && target != typeof(bool))
        {
            // A boolean asked for as another type becomes a number first, so true read as a string
            // gives "1" and not "True".
            value = flag ? 1 : 0;
        }
        return (T)Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var connection = Open();
        return Execute(connection, null, sql, args);
    }

    public static int Execute(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Commits when work returns, whatever the result; if it throws, Commit is skipped and
    /// disposing the transaction rolls it back. Work must pass the connection and transaction it is
    /// given to the static methods, because the instance ones open another connection outside this
    /// transaction.
    /// </summary>
    public T InTransaction<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var connection = Open();
        using var tx = connection.BeginTransaction(Dialect.WriteIsolation);
        var result = work(connection, tx);
        tx.Commit();
        return result;
    }

    /// <summary>Lets go of the pooled handles so the file can be moved or deleted once the server stops.</summary>
    public void Release()
    {
        if (Kind == StoreKind.Sqlite)
        {
            // Not opened: the connection only tells ClearPool, through its connection string,
            // which pool to empty.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection(_connectionString);
            Microsoft.Data.Sqlite.SqliteConnection.ClearPool(connection);
        }
        else
        {
            using var connection = new NpgsqlConnection(_connectionString);
            NpgsqlConnection.ClearPool(connection);
        }
    }

    /// <summary>A key or uniqueness constraint refused a write: another writer got there first.</summary>
    public static bool IsConflict(Exception failure) => Sqlite.IsUniqueViolation(failure) || Postgres.IsUniqueViolation(failure);

    /// <summary>
    /// Lets the static methods work without a Db instance; any connection that is not Npgsql's is
    /// taken as SQLite.
    /// </summary>
    public static SqlDialect DialectOf(DbConnection connection) => connection is NpgsqlConnection ? Postgres : Sqlite;

    /// <summary>
    /// The caller disposes the command. Statement text and parameter names go through the same
    /// dialect, so that they still match after translation.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, (string Name, object? Value)[] args)
    {
        var dialect = DialectOf(connection);
        var command = connection.CreateCommand();
        command.CommandText = dialect.Statement(sql);
        command.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = dialect.ParameterName(name);
            // ADO.NET writes SQL NULL as DBNull.Value, so callers can pass a plain null.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
