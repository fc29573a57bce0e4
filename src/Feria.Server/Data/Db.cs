using System.Data.Common;
using Npgsql;

namespace Feria.Server.Data;

/// <summary>
/// The server's store, SQLite or PostgreSQL; every statement goes through here with its parameters bound.
/// Statements are written once with "$name" parameters and the dialect turns them into the store's form.
/// <para>
/// A request whose answer is kept with its action (<see cref="Http.AppliedRequests"/>) runs inside one transaction
/// that every statement of its handler joins, on the handler's own thread; a transaction a handler opens inside it
/// becomes a savepoint, so a refusal still undoes only its own part.
/// </para>
/// </summary>
internal sealed class Db
{
    private static readonly SqlDialect Sqlite = new SqliteDialect();
    private static readonly SqlDialect Postgres = new PostgresDialect();

    [ThreadStatic]
    private static Unit? ambient;

    private readonly string _connectionString;

    // SQLite lets one writer in at a time; the writers of this process queue here instead of polling the file's lock.
    private readonly object _writer = new();
    private int _savepoints;
    private int _inUse;

    public Db(string file) : this(StoreKind.Sqlite, SqliteDialect.FileConnection(SqliteDialect.OwnerOnly(file)))
    {
    }

    public Db(StoreKind kind, string connectionString)
    {
        Dialect = kind == StoreKind.Postgres ? Postgres : Sqlite;
        _connectionString = Dialect.Tune(connectionString);
    }

    public SqlDialect Dialect { get; }

    public StoreKind Kind => Dialect.Kind;

    /// <summary>Connections of this store open now, for the metrics.</summary>
    public int InUse => Volatile.Read(ref _inUse);

    /// <summary>The most connections this process opens to the store; 0 where the store sets no limit (SQLite).</summary>
    public int PoolSize => Kind == StoreKind.Postgres ? new NpgsqlConnectionStringBuilder(_connectionString).MaxPoolSize : 0;

    /// <summary>Whether the store answers, as the last attempt to reach it found.</summary>
    public StoreStatus Status { get; } = new();

    /// <summary>A new connection of the pool, opened; the caller disposes it.</summary>
    public DbConnection Open()
    {
        try
        {
            var connection = Dialect.Open(_connectionString);
            Status.Reached();
            Interlocked.Increment(ref _inUse);
            connection.StateChange += (_, change) =>
            {
                if (change.CurrentState == System.Data.ConnectionState.Closed)
                {
                    Interlocked.Decrement(ref _inUse);
                }
            };
            return connection;
        }
        catch (Exception failure) when (StoreFaults.Of(failure) is { } fault)
        {
            Status.Lost(fault, failure);
            throw;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the request's transaction when there is one, else on a connection of its own.</summary>
    public T Use<T>(Func<DbConnection, DbTransaction?, T> work)
    {
        if (ambient is { } unit && unit.Owner == this)
        {
            return work(unit.Connection, unit.Transaction);
        }
        using var connection = Open();
        return Watched(() => work(connection, null));
    }

    public List<T> Query<T>(string sql, Func<DbRow, T> map, params (string Name, object? Value)[] args) =>
        Use((c, tx) => Query(c, tx, sql, map, args));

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

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] args) => Use((c, tx) => Scalar<T>(c, tx, sql, args));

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

    /// <summary>One statement that writes, committed on its own unless the request's transaction holds it.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        if (ambient is { } unit && unit.Owner == this)
        {
            return Execute(unit.Connection, unit.Transaction, sql, args);
        }
        return Writing(() => Use((c, tx) => Execute(c, tx, sql, args)));
    }

    public static int Execute(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs <paramref name="work"/> in a write transaction, or in a savepoint of the request's transaction.</summary>
    public T InTransaction<T>(Func<DbConnection, DbTransaction, T> work)
    {
        if (ambient is { } unit && unit.Owner == this)
        {
            string savepoint = "sp" + Interlocked.Increment(ref _savepoints);
            unit.Transaction.Save(savepoint);
            try
            {
                var inner = work(unit.Connection, unit.Transaction);
                unit.Transaction.Release(savepoint);
                return inner;
            }
            catch
            {
                unit.Transaction.Rollback(savepoint);
                throw;
            }
        }
        return Writing(() =>
        {
            using var connection = Open();
            return Watched(() =>
            {
                using var tx = connection.BeginTransaction(Dialect.WriteIsolation);
                var result = work(connection, tx);
                tx.Commit();
                return result;
            });
        });
    }

    /// <summary>
    /// Runs <paramref name="work"/> with every statement of this thread joining one transaction, committed only when
    /// <paramref name="keep"/> says its result is to be kept; <paramref name="settle"/> writes in the same transaction.
    /// </summary>
    public T Together<T>(Func<T> work, Func<T, bool> keep, Action<DbConnection, DbTransaction, T> settle)
    {
        if (ambient is not null)
        {
            throw new InvalidOperationException("A request's transaction is already open on this thread");
        }
        return Writing(() =>
        {
            using var connection = Open();
            return Watched(() =>
            {
                using var tx = connection.BeginTransaction(Dialect.WriteIsolation);
                ambient = new Unit(this, connection, tx);
                T result;
                try
                {
                    result = work();
                }
                finally
                {
                    ambient = null;
                }
                if (!keep(result))
                {
                    tx.Rollback();
                    return result;
                }
                settle(connection, tx, result);
                tx.Commit();
                return result;
            });
        });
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

    /// <summary>Two writers waited on each other and the store gave up one of them; it may simply try again.</summary>
    public static bool IsDeadlock(Exception failure) => failure is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    /// <summary>
    /// Lets the static methods work without a Db instance; any connection that is not Npgsql's is
    /// taken as SQLite.
    /// </summary>
    public static SqlDialect DialectOf(DbConnection connection) => connection is NpgsqlConnection ? Postgres : Sqlite;

    private T Writing<T>(Func<T> work)
    {
        if (Kind != StoreKind.Sqlite)
        {
            return work();
        }
        lock (_writer)
        {
            return work();
        }
    }

    // A connection that breaks half-way (the store stopped under it) says so once, as a failed open does.
    private T Watched<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception failure) when (StoreFaults.Of(failure) is { } fault)
        {
            Status.Lost(fault, failure);
            throw;
        }
    }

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

    private sealed record Unit(Db Owner, DbConnection Connection, DbTransaction Transaction);
}
