using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Feria.Calendar;
using Feria.Server.Changes;
using Feria.Server.Data;
using Ical.Net.CalendarComponents;
using Ical.Net.DataTypes;
using Ical.Net.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Feria.Server;

/// <summary>
/// Each attendee's private calendar feed: the agreed meetings and the starred activities as an
/// iCalendar file that calendar apps subscribe to. The secret in the address is the only key; an
/// unknown or rotated one gets a plain 404, the same as an address that never existed.
/// </summary>
internal sealed class CalendarFeed(Db db, string zoneId)
{
    public const string Root = "/calendario/";
    public const string Extension = ".ics";
    public const int TokenBytes = 32;
    public const int MeetingMinutes = 30;
    public const int ActivityMinutes = 60;
    public const string DefaultZone = "America/Sao_Paulo";

    public static string Fingerprint(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public void Map(WebApplication web) => web.MapGet(Root + "{file}", ServeAsync);

    private async Task ServeAsync(HttpContext http, string file)
    {
        var token = file.EndsWith(Extension, StringComparison.Ordinal) ? file[..^Extension.Length] : "";
        int? user = token.Length == TokenBytes * 2
            ? db.Scalar<int?>("SELECT percodigo FROM calendario_claves WHERE huella = $h", ("$h", Fingerprint(token)))
            : null;
        if (user is null)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            await http.Response.WriteAsync("Not found");
            return;
        }
        http.Response.ContentType = "text/calendar; charset=utf-8";
        http.Response.Headers.CacheControl = "private, no-store";
        await http.Response.WriteAsync(Write(user.Value));
    }

    /// <summary>
    /// The agreed meetings and starred activities, and those of them cancelled since, as cancelled entries under the
    /// same UIDs: a calendar that subscribed drops them instead of keeping a meeting nobody comes to. SEQUENCE counts the
    /// entry's recorded changes and DTSTAMP is the time of the last one, so an unchanged feed is the same bytes.
    /// </summary>
    public string Write(int user)
    {
        var calendar = new Ical.Net.Calendar { ProductId = "-//Feria//Servidor//ES" };
        calendar.AddProperty("X-WR-CALNAME", "Mi agenda");
        var published = Published();
        var meetings = db.Query("""
            SELECT r.reg, r.fecha, r.hora, p.compania, p.nombre || ' ' || p.apellido, p.correo, r.estado, r.secuencia, r.revisado, r.creado
            FROM reuniones r JOIN personas p ON p.percodigo = CASE WHEN r.percodsol = $u THEN r.percoddst ELSE r.percodsol END
            WHERE (r.percodsol = $u OR r.percoddst = $u)
              AND (r.estado = $e OR (r.estado = $c AND r.secuencia > 0))
            """, r => (Reg: r.GetInt32(0), Fecha: r.GetString(1), Hora: r.GetString(2), Company: r.GetString(3), Name: r.GetString(4), Mail: r.GetString(5),
                Cancelled: r.GetInt32(6) == Meetings.Cancelled, Sequence: r.GetInt32(7), Revised: r.GetString(8), Made: r.GetString(9)),
            ("$u", user), ("$e", Meetings.Scheduled), ("$c", Meetings.Cancelled));
        var activities = db.Query("""
            SELECT a.reg, a.fecha, a.hora, a.titulo, a.lugar, a.cancelada, a.secuencia, a.revisado
            FROM actividad_estrellas e JOIN actividades a ON a.reg = e.actreg WHERE e.percodigo = $u
            """, r => (Reg: r.GetInt32(0), Fecha: r.GetString(1), Hora: r.GetString(2), Title: r.GetString(3), Room: r.GetString(4),
                Cancelled: r.GetInt32(5) != 0, Sequence: r.GetInt32(6), Revised: r.GetString(7)), ("$u", user));
        var events = new List<(DateTime Start, CalendarEvent Event)>();
        foreach (var m in meetings)
        {
            if (Start(m.Fecha, m.Hora) is not { } start) continue;
            var stamp = ProgrammeChanges.ReadStamp(m.Revised) ?? Made(m.Made) ?? published;
            var e = Event($"reunion-{m.Reg}@feria", $"Reunión: {m.Name} ({m.Company})", m.Company, start, MeetingMinutes, m.Sequence, stamp, m.Cancelled);
            e.Attendees.Add(new Attendee(new Uri(m.Mail.Contains('@') ? "mailto:" + m.Mail : $"urn:x-feria:reunion-{m.Reg}")) { CommonName = m.Name });
            events.Add((start, e));
        }
        foreach (var a in activities)
        {
            if (Start(a.Fecha, a.Hora) is not { } start) continue;
            var stamp = ProgrammeChanges.ReadStamp(a.Revised) ?? published;
            events.Add((start, Event($"actividad-{a.Reg}@feria", a.Title, a.Room, start, ActivityMinutes, a.Sequence, stamp, a.Cancelled)));
        }
        var zone = events.Count > 0 ? ZoneDefinition.For(zoneId, events.Min(e => e.Start), events.Max(e => e.Start)) : null;
        if (zone is not null) calendar.AddTimeZone(zone);
        foreach (var (start, e) in events.OrderBy(e => e.Start))
        {
            e.DtStart = Time(start, zone);
            e.DtEnd = Time(start.AddMinutes(e.Uid!.StartsWith("reunion-", StringComparison.Ordinal) ? MeetingMinutes : ActivityMinutes), zone);
            calendar.Events.Add(e);
        }
        return new CalendarSerializer().SerializeToString(calendar) ?? "";
    }

    /// <summary>Times in the event's zone with its definition; a zone the database lacks gets UTC times, never a TZID nobody can read.</summary>
    private CalDateTime Time(DateTime wall, Ical.Net.CalendarComponents.VTimeZone? zone) => zone is not null
        ? new CalDateTime(wall, zoneId)
        : new CalDateTime(ToUtc(wall), "UTC");

    private DateTime ToUtc(DateTime wall)
    {
        try
        {
            return TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(wall, DateTimeKind.Unspecified), TimeZoneInfo.FindSystemTimeZoneById(zoneId));
        }
        catch (TimeZoneNotFoundException)
        {
            return DateTime.SpecifyKind(wall, DateTimeKind.Utc);
        }
    }

    private static CalendarEvent Event(string uid, string summary, string location, DateTime start, int minutes, int sequence, DateTime stamp, bool cancelled)
    {
        var e = new CalendarEvent
        {
            Uid = uid,
            Summary = summary,
            Location = location,
            DtStamp = new CalDateTime(stamp, "UTC"),
            Sequence = sequence,
        };
        if (cancelled) e.Status = "CANCELLED";
        return e;
    }

    /// <summary>When this store's programme was first written: the stamp of entries never revised since.</summary>
    private DateTime Published() =>
        Made(db.Scalar<string?>("SELECT aplicado FROM esquema_versiones ORDER BY version LIMIT 1") ?? "") ?? new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The store's own times ("yyyy-MM-dd HH:mm:ss.fff", UTC), to the second.</summary>
    private static DateTime? Made(string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? new DateTime(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc) : null;

    private static DateTime? Start(string fecha, string hora) =>
        DateTime.TryParseExact($"{fecha} {hora}", "dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var start) ? start : null;
}
