using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>Builds an INSERT from code-defined column names; every value travels as a parameter.</summary>
internal static class SqlInsert
{
    /// <summary>Tables whose key the store numbers, with that key's column; an insert into them answers the new key.</summary>
    public static readonly IReadOnlyDictionary<string, string> Generated = new Dictionary<string, string>
    {
        ["push_registros"] = "id",
        ["preguntas"] = "id",
        ["reuniones"] = "reg",
        ["mensajes"] = "id",
        ["qr_lecturas"] = "id",
        ["puntos"] = "id",
        ["desafios"] = "reg",
        ["notificaciones"] = "id",
        ["programa_cambios"] = "id",
    };

    public static long Row(DbConnection c, DbTransaction tx, string table, params (string Column, object? Value)[] values)
    {
        var columns = string.Join(", ", values.Select(v => v.Column));
        var names = string.Join(", ", values.Select(v => "$" + v.Column));
        var args = values.Select(v => ("$" + v.Column, v.Value)).ToArray();
        if (Generated.TryGetValue(table, out var key) && !values.Any(v => v.Column == key))
        {
            return Db.Scalar<long>(c, tx, $"INSERT INTO {table} ({columns}) VALUES ({names}) RETURNING {key}", args);
        }
        Db.Execute(c, tx, $"INSERT INTO {table} ({columns}) VALUES ({names})", args);
        return 0;
    }
}
