using Ical.Net.CalendarComponents;
using Ical.Net.DataTypes;
using Ical.Net.Serialization;

namespace Feria.Calendar;

/// <summary>
/// Agenda entries as an iCalendar file: each event in the event's zone (DTSTART with TZID and the
/// zone's VTIMEZONE), its room or stand as LOCATION, the other person of a meeting as ATTENDEE,
/// and a UID that is the same at every export. Entries without a readable time are left out.
/// </summary>
public static class IcsFile
{
    public const string ProductId = "-//Feria//Agenda//ES";

    /// <summary>
    /// Each entry's DTSTAMP is the time of its last change, else <paramref name="published"/>: when the app last learnt
    /// the programme from the server. So two exports of one agenda between changes are the same bytes, and a cancelled
    /// entry goes out under its own UID with STATUS:CANCELLED and a higher SEQUENCE, which a calendar applies.
    /// </summary>
    public static string Write(IEnumerable<AgendaEntry> entries, string zoneId, string calendarName, DateTime published)
    {
        var calendar = new Ical.Net.Calendar { ProductId = ProductId };
        calendar.AddProperty("X-WR-CALNAME", calendarName);
        var timed = entries.Where(e => e.Start is not null).ToList();
        var zone = timed.Count > 0 ? ZoneDefinition.For(zoneId, timed.Min(e => e.Start!.Value), timed.Max(e => e.Start!.Value)) : null;
        if (zone is not null) calendar.AddTimeZone(zone);
        foreach (var entry in timed)
        {
            var item = new CalendarEvent
            {
                Uid = entry.Uid,
                Summary = entry.Title,
                Description = entry.Detail,
                Location = entry.Location,
                DtStart = Time(entry.Start!.Value, zoneId, zone),
                DtEnd = Time(entry.End!.Value, zoneId, zone),
                DtStamp = new CalDateTime(Second(entry.Revised ?? published), "UTC"),
                Sequence = entry.Sequence,
            };
            if (entry.Cancelled) item.Status = Cancelled;
            if (entry.Attendee.Length > 0)
                item.Attendees.Add(new Attendee(new Uri(entry.AttendeeMail.Contains('@') ? "mailto:" + entry.AttendeeMail : $"urn:x-feria:{entry.Uid}"))
                    { CommonName = entry.Attendee });
            calendar.Events.Add(item);
        }
        return new CalendarSerializer().SerializeToString(calendar) ?? "";
    }

    public const string Cancelled = "CANCELLED";

    /// <summary>The event's wall clock with its zone; a zone the database lacks is written as UTC, never as a TZID no calendar can read.</summary>
    private static CalDateTime Time(DateTime wall, string zoneId, VTimeZone? zone) => zone is not null
        ? new CalDateTime(wall, zoneId)
        : new CalDateTime(EventTime.Zone(zoneId) is { } known ? TimeZoneInfo.ConvertTimeToUtc(wall, known) : DateTime.SpecifyKind(wall, DateTimeKind.Utc), "UTC");

    private static DateTime Second(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}
