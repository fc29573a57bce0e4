using Microsoft.Data.Sqlite;

namespace Feria.Server.Data;

/// <summary>The server's one SQLite file; every statement goes through here with its parameters bound.</summary>
internal sealed class Db
{
    private readonly string _connectionString;

    public Db(string file)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // Searches compare without accents or case, so "lucia" finds "Lucía" and "sao" finds "São".
        connection.CreateFunction("fold", (string? text) => text is null ? "" : Text.Fold(text).ToLowerInvariant(), isDeterministic: true);
        return connection;
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] args)
    {
        using var connection = Open();
        return Query(connection, null, sql, map, args);
    }

    public static List<T> Query<T>(SqliteConnection connection, SqliteTransaction? tx, string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }
        return rows;
    }

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] args)
    {
        using var connection = Open();
        return Scalar<T>(connection, null, sql, args);
    }

    public static T? Scalar<T>(SqliteConnection connection, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        var value = command.ExecuteScalar();
        if (value is null || value is DBNull)
        {
            return default;
        }
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var connection = Open();
        return Execute(connection, null, sql, args);
    }

    public static int Execute(SqliteConnection connection, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(connection, tx, sql, args);
        return command.ExecuteNonQuery();
    }

    public T InTransaction<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        using var connection = Open();
        using var tx = connection.BeginTransaction(System.Data.IsolationLevel.Serializable);
        var result = work(connection, tx);
        tx.Commit();
        return result;
    }

    /// <summary>Lets go of the pooled handles so the file can be moved or deleted once the server stops.</summary>
    public void Release()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? tx, string sql, (string Name, object? Value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in args)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }
}
