using System.Data.Common;
using System.Globalization;
using Feria.Server.Data;

namespace Feria.Server.Changes;

/// <summary>
/// The one way the programme changes after attendees planned their day: an activity moved in time or room, an
/// activity cancelled, a meeting cancelled by one of its two people. Each change bumps the entry's sequence (what a
/// subscribed calendar compares to know the entry was revised) and is kept with the place and time before and after.
/// </summary>
internal static class ProgrammeChanges
{
    public const string Activity = "actividad";
    public const string Meeting = "reunion";
    public const string Moved = "movida";
    public const string Cancelled = "cancelada";

    /// <summary>Who a change of the programme is for: every attendee (a meeting's change names its person).</summary>
    public const int Everyone = 0;

    public const int MaxListed = 500;

    /// <summary>
    /// Moves an activity to another day, time or room; null when nothing differs, so a re-import of the same file
    /// records nothing. A cancelled activity is not moved: it is brought back only by the organiser's own hand.
    /// </summary>
    public static CambioData? MoveActivity(DbConnection c, DbTransaction tx, EventCalendar calendar, int reg, int dia, string hora, string lugar)
    {
        var before = ActivityNow(c, tx, reg);
        if (before is null || before.Value.Cancelled) return null;
        string fecha = calendar.Fecha(dia);
        if (before.Value.Fecha == fecha && before.Value.Hora == hora && before.Value.Lugar == lugar) return null;
        string now = Now();
        Db.Execute(c, tx, "UPDATE actividades SET dia = $d, fecha = $f, hora = $h, lugar = $l, secuencia = secuencia + 1, revisado = $t WHERE reg = $r",
            ("$d", dia), ("$f", fecha), ("$h", hora), ("$l", lugar), ("$t", now), ("$r", reg));
        return Record(c, tx, Activity, reg, Moved, Everyone, before.Value.Titulo, (before.Value.Fecha, before.Value.Hora, before.Value.Lugar),
            (fecha, hora, lugar), before.Value.Sequence + 1, now);
    }

    /// <summary>Cancels an activity once; null when it was already cancelled or does not exist.</summary>
    public static CambioData? CancelActivity(DbConnection c, DbTransaction tx, int reg)
    {
        var before = ActivityNow(c, tx, reg);
        if (before is null || before.Value.Cancelled) return null;
        string now = Now();
        Db.Execute(c, tx, "UPDATE actividades SET cancelada = 1, secuencia = secuencia + 1, revisado = $t WHERE reg = $r", ("$t", now), ("$r", reg));
        var was = (before.Value.Fecha, before.Value.Hora, before.Value.Lugar);
        return Record(c, tx, Activity, reg, Cancelled, Everyone, before.Value.Titulo, was, was, before.Value.Sequence + 1, now);
    }

    /// <summary>
    /// An agreed meeting cancelled by <paramref name="by"/>: the other person is told, under the canceller's name, since
    /// the one who cancelled knows already. Pending requests were never in anyone's agenda and record nothing.
    /// </summary>
    public static CambioData? MeetingCancelled(DbConnection c, DbTransaction tx, int reg, int by)
    {
        var m = Db.Query(c, tx, """
            SELECT r.percodsol, r.percoddst, r.fecha, r.hora, r.secuencia, p.nombre || ' ' || p.apellido, p.compania, p.correo
            FROM reuniones r JOIN personas p ON p.percodigo = $by WHERE r.reg = $r
            """, r => (Sol: r.GetInt32(0), Dst: r.GetInt32(1), Fecha: r.GetString(2), Hora: r.GetString(3), Seq: r.GetInt32(4),
                Name: r.GetString(5), Company: r.GetString(6), Mail: r.GetString(7)), ("$r", reg), ("$by", by)).FirstOrDefault();
        if (m == default || m.Fecha.Length == 0) return null;
        int other = m.Sol == by ? m.Dst : m.Sol;
        string now = Now();
        Db.Execute(c, tx, "UPDATE reuniones SET secuencia = secuencia + 1, revisado = $t WHERE reg = $r", ("$t", now), ("$r", reg));
        var was = (m.Fecha, m.Hora, m.Company);
        return Record(c, tx, Meeting, reg, Cancelled, other, $"Reunión: {m.Name} ({m.Company})", was, was, m.Seq + 1, now, (m.Name, m.Mail));
    }

    /// <summary>The changes one attendee is told of, oldest first: every change of the programme and their own meetings'.</summary>
    public static List<CambioData> For(Db db, int user, int after) => db.Query($"""
        SELECT id, clase, clave, tipo, titulo, fecha_antes, hora_antes, lugar_antes, fecha_despues, hora_despues, lugar_despues, secuencia, creado, contacto, correo
        FROM programa_cambios WHERE percodigo IN ($all, $u) AND id > $a ORDER BY id LIMIT {MaxListed}
        """, Read, ("$all", Everyone), ("$u", user), ("$a", after));

    /// <summary>The time of a change as the store keeps it and the calendar writes it: UTC to the second.</summary>
    public static string Now() => DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);

    public const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static DateTime? ReadStamp(string text) =>
        DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t : null;

    private static (string Titulo, string Fecha, string Hora, string Lugar, int Sequence, bool Cancelled)? ActivityNow(DbConnection c, DbTransaction tx, int reg) =>
        Db.Query(c, tx, "SELECT titulo, fecha, hora, lugar, secuencia, cancelada FROM actividades WHERE reg = $r",
            r => ((string, string, string, string, int, bool)?)(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5) != 0),
            ("$r", reg)).FirstOrDefault();

    private static CambioData Record(DbConnection c, DbTransaction tx, string clase, int clave, string tipo, int person, string titulo,
        (string Fecha, string Hora, string Lugar) before, (string Fecha, string Hora, string Lugar) after, int sequence, string now,
        (string Name, string Mail) contact = default)
    {
        long id = SqlInsert.Row(c, tx, "programa_cambios", ("clase", clase), ("clave", clave), ("tipo", tipo), ("percodigo", person), ("titulo", titulo),
            ("fecha_antes", before.Fecha), ("hora_antes", before.Hora), ("lugar_antes", before.Lugar),
            ("fecha_despues", after.Fecha), ("hora_despues", after.Hora), ("lugar_despues", after.Lugar), ("secuencia", sequence), ("creado", now),
            ("contacto", contact.Name ?? ""), ("correo", contact.Mail ?? ""));
        return new CambioData { Id = (int)id, Clase = clase, Clave = clave, Tipo = tipo, Titulo = titulo, FechaAntes = before.Fecha, HoraAntes = before.Hora, LugarAntes = before.Lugar, FechaDespues = after.Fecha, HoraDespues = after.Hora, LugarDespues = after.Lugar, Secuencia = sequence, Creado = now, Contacto = contact.Name ?? "", Correo = contact.Mail ?? "" };
    }

    private static CambioData Read(DbRow r) => new CambioData { Id = r.GetInt32(0), Clase = r.GetString(1), Clave = r.GetInt32(2), Tipo = r.GetString(3), Titulo = r.GetString(4), FechaAntes = r.GetString(5), HoraAntes = r.GetString(6), LugarAntes = r.GetString(7), FechaDespues = r.GetString(8), HoraDespues = r.GetString(9), LugarDespues = r.GetString(10), Secuencia = r.GetInt32(11), Creado = r.GetString(12), Contacto = r.GetString(13), Correo = r.GetString(14) };
}
