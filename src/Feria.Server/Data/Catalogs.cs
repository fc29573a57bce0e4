/*
 * Reads the catalogue tables and checks codes against them; a table name cannot be bound as a
 * parameter, so it is spliced into the SQL only after matching a fixed set.
 */
using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>The three classification catalogues, in their display order.</summary>
internal static class Catalogs
{
    /// <summary>
    /// Matching is case-sensitive: "Areas" is not found.
    /// </summary>
    private static readonly HashSet<string> Tables = ["areas", "industrias", "sectores"];

    public static List<CatalogoData> List(Db db, string table, bool withoutPlaceholder = false)
    {
        if (!Tables.Contains(table))
        {
            throw new ArgumentException("Unknown catalogue", nameof(table));
        }
        string where = withoutPlaceholder ? " WHERE codigo <> 0" : "";
        return db.Query($"SELECT codigo, descripcion FROM {table}{where} ORDER BY orden", r => new CatalogoData { Codigo = r.GetInt32(0), Descripcion = r.GetString(1) });
    }

    public static bool Has(Db db, string table, int code)
    {
        return db.Use((c, tx) => Has(c, tx, table, code));
    }

    /// <summary>
    /// An unlisted table gives false before any query runs, whereas List throws for it.
    /// </summary>
    public static bool Has(DbConnection c, DbTransaction? tx, string table, int code) =>
        Tables.Contains(table) && Db.Scalar<long>(c, tx, $"SELECT COUNT(*) FROM {table} WHERE codigo = $c", ("$c", code)) > 0;
}
