/*
 * Answers GET requests under one address prefix with an iCalendar text built anew from the
 * database each time. Map registers ServeAsync, which takes the token out of the file name, finds
 * the person by the token's hash and hands that number to Write. Write reads meetings and
 * activities, turns each row into an event through Start and Event, then adds the time zone and
 * serializes the calendar.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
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
    /// <summary>
    /// Counted in raw bytes; the address spells each as two characters, so ServeAsync expects 64.
    /// </summary>
    public const int TokenBytes = 32;
    public const int MeetingMinutes = 30;
    public const int ActivityMinutes = 60;
    public const string DefaultZone = "America/Sao_Paulo";

    /// <summary>
    /// Constant, so an unchanged row gets the same DTSTAMP on every fetch.
    /// </summary>
    private static readonly DateTime Stamp = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Hashes the token's text, not the bytes its digits might spell, so the same token in other
    /// letter case gives another result. Values in huella must be made the same way.
    /// </summary>
    public static string Fingerprint(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public void Map(WebApplication web) => web.MapGet(Root + "{file}", ServeAsync);

    private async Task ServeAsync(HttpContext http, string file)
    {
        // A name without the exact, case-sensitive extension becomes an empty token, which fails
        // the length test below and skips the query.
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

    public string Write(int user)
    {
        var calendar = new Ical.Net.Calendar { ProductId = "-//Feria//Servidor//ES" };
        calendar.AddProperty("X-WR-CALNAME", "Mi agenda");
        // The CASE joins the other participant: for user 7, rows 7/12 and 12/7 both yield person
        // 12.
        var meetings = db.Query("""
            SELECT r.reg, r.fecha, r.hora, p.compania, p.nombre || ' ' || p.apellido, p.correo
            FROM reuniones r JOIN personas p ON p.percodigo = CASE WHEN r.percodsol = $u THEN r.percoddst ELSE r.percodsol END
            WHERE r.estado = $e AND (r.percodsol = $u OR r.percoddst = $u)
            """, r => (Reg: r.GetInt32(0), Fecha: r.GetString(1), Hora: r.GetString(2), Company: r.GetString(3), Name: r.GetString(4), Mail: r.GetString(5)),
            ("$u", user), ("$e", Meetings.Scheduled));
        var activities = db.Query("""
            SELECT a.reg, a.fecha, a.hora, a.titulo, a.lugar FROM actividad_estrellas e JOIN actividades a ON a.reg = e.actreg WHERE e.percodigo = $u
            """, r => (Reg: r.GetInt32(0), Fecha: r.GetString(1), Hora: r.GetString(2), Title: r.GetString(3), Room: r.GetString(4)), ("$u", user));
        var events = new List<CalendarEvent>();
        foreach (var m in meetings)
        {
            // A row whose date or time doesn't parse is left out; the rest are still served.
            if (Start(m.Fecha, m.Hora) is not { } start) continue;
            // The prefix keeps meeting 5 and activity 5 from sharing a Uid.
            var e = Event($"reunion-{m.Reg}@feria", $"Reunión: {m.Name} ({m.Company})", m.Company, start, MeetingMinutes);
            // An attendee needs a URI, so a urn stands in when the stored mail has no @.
            e.Attendees.Add(new Attendee(new Uri(m.Mail.Contains('@') ? "mailto:" + m.Mail : $"urn:x-feria:reunion-{m.Reg}")) { CommonName = m.Name });
            events.Add(e);
        }
        foreach (var a in activities)
        {
            if (Start(a.Fecha, a.Hora) is { } start) events.Add(Event($"actividad-{a.Reg}@feria", a.Title, a.Room, start, ActivityMinutes));
        }
        // Min throws on an empty list, hence the guard.
        if (events.Count > 0)
        {
            calendar.AddTimeZone(VTimeZone.FromDateTimeZone(zoneId, events.Min(e => e.DtStart!.Value).AddDays(-1), includeHistoricalData: false));
        }
        foreach (var e in events.OrderBy(e => e.DtStart!.Value))
        {
            calendar.Events.Add(e);
        }
        return new CalendarSerializer().SerializeToString(calendar) ?? "";
    }

    private CalendarEvent Event(string uid, string summary, string location, DateTime start, int minutes) => new()
    {
        Uid = uid,
        Summary = summary,
        Location = location,
        DtStart = new CalDateTime(start, zoneId),
        DtEnd = new CalDateTime(start.AddMinutes(minutes), zoneId),
        DtStamp = new CalDateTime(Stamp),
    };

    /// <summary>
    /// Day first, with two-digit parts: 05/03 is 5 March, while an hour written 9:30 gives null.
    /// </summary>
    private static DateTime? Start(string fecha, string hora) =>
        DateTime.TryParseExact($"{fecha} {hora}", "dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var start) ? start : null;
}
