/*
 * Builds a PerfilData in one of two ways: loaded from the store by attendee code, or made up in
 * memory for a guest. Loading runs one query for the person with catalogue descriptions, unread
 * chats and points, then a second for the sectors, both on the same connection and transaction.
 * Two small lookups answer from personas alone, without building a profile.
 */
using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>Reads an attendee as the profile record the login and the profile saves answer with.</summary>
internal static class Profiles
{
    public const int GuestCode = 9999999;

    /// <summary>
    /// Column order is a contract with Read, which takes values by position 0 to 19. The left joins
    /// and COALESCE keep a person whose catalogue code matches nothing, with an empty description.
    /// Unread chats count distinct senders: five unread messages from two people give 2.
    /// </summary>
    private const string Select = """
        SELECT p.percodigo, p.usuacc, p.nombre, p.apellido, p.compania, p.cargo, p.correo, p.telefono, p.cpf,
               p.tipo, COALESCE(t.descripcion, ''), p.clase, COALESCE(c.descripcion, ''), p.area, COALESCE(a.descripcion, ''),
               p.industria, COALESCE(i.descripcion, ''), p.activo,
               (SELECT COUNT(DISTINCT m.percodigo) FROM mensajes m WHERE m.percoddst = p.percodigo AND m.leido = 0),
               (SELECT COALESCE(SUM(q.puntos), 0) FROM puntos q WHERE q.percodigo = p.percodigo)
        FROM personas p
        LEFT JOIN tipos t ON t.codigo = p.tipo
        LEFT JOIN clases c ON c.codigo = p.clase
        LEFT JOIN areas a ON a.codigo = p.area
        LEFT JOIN industrias i ON i.codigo = p.industria
        """;

    public static PerfilData? Load(Db db, int code)
    {
        return db.Use((c, tx) => Load(c, tx, code));
    }

    public static PerfilData? Load(DbConnection c, DbTransaction? tx, int code)
    {
        // There is no filter on activo, so an inactive person loads too, with Activo telling them
        // apart.
        var profile = Db.Query(c, tx, Select + " WHERE p.percodigo = $p", Read, ("$p", code)).FirstOrDefault();
        if (profile is null)
        {
            return null;
        }
        var sectors = Db.Query(c, tx,
            "SELECT s.codigo, s.descripcion FROM persona_sectores ps JOIN sectores s ON s.codigo = ps.seccodigo WHERE ps.percodigo = $p ORDER BY ps.orden",
            r => new PerfilSectoresData { SecCodigo = r.GetInt32(0), SecDescripcion = r.GetString(1) }, ("$p", code));
        profile.Sectores = sectors;
        return profile;
    }

    public static bool Exists(Db db, int code) =>
        db.Scalar<long>("SELECT COUNT(*) FROM personas WHERE percodigo = $p", ("$p", code)) > 0;

    /// <summary>
    /// A null in either name makes the whole concatenation null, which comes back as an empty
    /// string.
    /// </summary>
    public static string FullName(Db db, int code) =>
        db.Scalar<string>("SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $p", ("$p", code)) ?? "";

    /// <summary>
    /// Touches no store and leaves Sectores unset. " Ana " gives Nombre "Ana" while PerUsuAcc keeps
    /// its spaces; a blank name becomes "Invitado".
    /// </summary>
    public static PerfilData Guest(string accessName, string email) => new()
    {
        PerCodigo = GuestCode,
        PerUsuAcc = accessName,
        Nombre = accessName.Trim().Length > 0 ? accessName.Trim() : "Invitado",
        Correo = email.Trim(),
        Tipo = SeedCatalogs.Visitor,
        TipoDescripcion = "Invitado",
        Activo = 1,
    };

    /// <summary>
    /// The count and sum may arrive as bigint; GetInt32 converts them and throws if a total exceeds
    /// int.
    /// </summary>
    private static PerfilData Read(DbRow r) => new()
    {
        PerCodigo = r.GetInt32(0),
        PerUsuAcc = r.GetString(1),
        Nombre = r.GetString(2),
        Apellido = r.GetString(3),
        Compania = r.GetString(4),
        Cargo = r.GetString(5),
        Correo = r.GetString(6),
        Telefono = r.GetString(7),
        CPF = r.GetString(8),
        Tipo = r.GetInt32(9),
        TipoDescripcion = r.GetString(10),
        Clase = r.GetInt32(11),
        ClaseDescripcion = r.GetString(12),
        Area = r.GetInt32(13),
        AreaDescripcion = r.GetString(14),
        Industria = r.GetInt32(15),
        IndustriaDescripcion = r.GetString(16),
        Activo = r.GetInt32(17),
        ChatsSinLeer = r.GetInt32(18),
        Puntos = r.GetInt32(19),
    };
}
