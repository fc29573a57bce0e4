using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>
/// A count in the store that every change to the attendees or their sectors moves on, in the change's own
/// transaction, so each server process knows when what it keeps about them in memory is out of date, whichever
/// process made the change.
/// </summary>
internal static class PeopleVersion
{
    private const string Key = "personas_version";

    public static void Bump(DbConnection c, DbTransaction tx) => Db.Execute(c, tx, """
        INSERT INTO meta (clave, valor) VALUES ($k, '1')
        ON CONFLICT (clave) DO UPDATE SET valor = CAST(CAST(meta.valor AS INTEGER) + 1 AS TEXT)
        """, ("$k", Key));

    public static string Read(Db db) => db.Scalar<string>("SELECT valor FROM meta WHERE clave = $k", ("$k", Key)) ?? "0";
}
