using Ical.Net.CalendarComponents;
using Ical.Net.DataTypes;
using NodaTime;
using Duration = NodaTime.Duration;
using VTimeZoneInfo = Ical.Net.VTimeZoneInfo;

namespace Feria.Calendar;

/// <summary>
/// A VTIMEZONE written from the zone database for the years of the fair only: each offset the zone keeps in those
/// years is one observance starting where it really started, with no yearly rule. A rule repeated from an older
/// year would tell calendars of a summer time the zone may no longer have. A zone the database lacks gets none,
/// and its caller writes UTC times instead.
/// </summary>
internal static class ZoneDefinition
{
    public static VTimeZone? For(string zoneId, DateTime first, DateTime last)
    {
        if (DateTimeZoneProviders.Tzdb.GetZoneOrNull(zoneId) is not { } zone) return null;
        var from = Instant.FromUtc(first.Year, 1, 1, 0, 0);
        var to = Instant.FromUtc(last.Year + 1, 1, 1, 0, 0);
        var definition = new VTimeZone(zoneId);
        foreach (var interval in zone.GetZoneIntervals(from, to))
        {
            // The interval in force when the fair's first year begins started earlier, perhaps long before the
            // database knows of; its real start is kept when it has one, so the observance reads as the database does.
            var before = interval.HasStart ? zone.GetZoneInterval(interval.Start - Duration.Epsilon).WallOffset : interval.WallOffset;
            var start = interval.HasStart ? interval.Start.WithOffset(before).LocalDateTime : new LocalDateTime(1970, 1, 1, 0, 0);
            definition.TimeZoneInfos.Add(new VTimeZoneInfo
            {
                Name = interval.Savings == Offset.Zero ? "STANDARD" : "DAYLIGHT",
                TimeZoneName = interval.Name,
                OffsetFrom = new UtcOffset(before.ToTimeSpan()),
                OffsetTo = new UtcOffset(interval.WallOffset.ToTimeSpan()),
                DtStart = new CalDateTime(start.Year, start.Month, start.Day, start.Hour, start.Minute, start.Second),
            });
        }
        return definition;
    }
}
