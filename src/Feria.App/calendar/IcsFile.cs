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

    /// <summary>A fixed stamp: the file depends only on the entries, so two exports of one agenda are the same bytes.</summary>
    public static readonly DateTime Stamp = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static string Write(IEnumerable<AgendaEntry> entries, string zoneId, string calendarName)
    {
        var calendar = new Ical.Net.Calendar { ProductId = ProductId };
        calendar.AddProperty("X-WR-CALNAME", calendarName);
        var timed = entries.Where(e => e.Start is not null).ToList();
        if (timed.Count > 0)
            calendar.AddTimeZone(VTimeZone.FromDateTimeZone(zoneId, timed.Min(e => e.Start!.Value).AddDays(-1), includeHistoricalData: false));
        foreach (var entry in timed)
        {
            var item = new CalendarEvent
            {
                Uid = entry.Uid,
                Summary = entry.Title,
                Description = entry.Detail,
                Location = entry.Location,
                DtStart = new CalDateTime(entry.Start!.Value, zoneId),
                DtEnd = new CalDateTime(entry.End!.Value, zoneId),
                DtStamp = new CalDateTime(Stamp),
            };
            if (entry.Attendee.Length > 0)
                item.Attendees.Add(new Attendee(new Uri($"urn:x-feria:{entry.Uid}")) { CommonName = entry.Attendee });
            calendar.Events.Add(item);
        }
        return new CalendarSerializer().SerializeToString(calendar) ?? "";
    }
}
