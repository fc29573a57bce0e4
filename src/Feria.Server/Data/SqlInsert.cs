using Microsoft.Data.Sqlite;

namespace Feria.Server.Data;

/// <summary>Builds an INSERT from code-defined column names; every value travels as a parameter.</summary>
internal static class SqlInsert
{
    public static long Row(SqliteConnection c, SqliteTransaction tx, string table, params (string Column, object? Value)[] values)
    {
        var columns = string.Join(", ", values.Select(v => v.Column));
        var names = string.Join(", ", values.Select(v => "$" + v.Column));
        var args = values.Select(v => ("$" + v.Column, v.Value)).ToArray();
        Db.Execute(c, tx, $"INSERT INTO {table} ({columns}) VALUES ({names})", args);
        return Db.Scalar<long>(c, tx, "SELECT last_insert_rowid()");
    }
}
