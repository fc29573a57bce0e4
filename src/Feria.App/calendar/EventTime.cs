using System.Globalization;

namespace Feria.Calendar;

/// <summary>
/// Dates and times as the server writes them ("dd/MM/yyyy", "HH:mm"), read as wall-clock times of
/// the event's zone, and shown beside the machine's own time when the two zones differ at that moment.
/// </summary>
public static class EventTime
{
    public const string DateFormat = "dd/MM/yyyy";
    public const string TimeFormat = "HH:mm";
    public const string LocalSuffix = " local";

    public static bool TryRead(string fecha, string hora, out DateTime start)
    {
        start = default;
        if (!DateOnly.TryParseExact(fecha?.Trim(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return false;
        if (!TimeOnly.TryParseExact(hora?.Trim(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return false;
        start = day.ToDateTime(time, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The zone by its IANA (or Windows) name; null when the machine does not know it.</summary>
    public static TimeZoneInfo? Zone(string id)
    {
        if (string.IsNullOrWhiteSpace(id)) return null;
        try { return TimeZoneInfo.FindSystemTimeZoneById(id.Trim()); }
        catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException) { return null; }
    }

    /// <summary>
    /// "10:00", or "10:00 · 14:00 local" when the machine's clock reads otherwise at that moment;
    /// a local time on another day carries that day ("23:00 · 02:00 local (11/03)"). Text that is no
    /// date and time is shown as received.
    /// </summary>
    public static string Shown(string fecha, string hora, TimeZoneInfo? eventZone, TimeZoneInfo localZone)
    {
        if (eventZone is null || !TryRead(fecha, hora, out var start)) return hora;
        var local = ToLocal(start, eventZone, localZone);
        if (local == start) return hora;
        var text = $"{hora} · {local.ToString(TimeFormat, CultureInfo.InvariantCulture)}{LocalSuffix}";
        return local.Date == start.Date ? text : text + $" ({local.ToString("dd/MM", CultureInfo.InvariantCulture)})";
    }

    /// <summary>
    /// A moment (a notice received, a list saved), read on the event's clock and shown as <see cref="Shown(string, string, TimeZoneInfo?, TimeZoneInfo)"/>
    /// shows a time of the event; without a known event zone, the machine's clock alone.
    /// </summary>
    public static string Shown(DateTimeOffset at, TimeZoneInfo? eventZone, TimeZoneInfo localZone)
    {
        if (eventZone is null) return TimeZoneInfo.ConvertTime(at, localZone).ToString(TimeFormat, CultureInfo.InvariantCulture);
        var wall = TimeZoneInfo.ConvertTime(at, eventZone).DateTime;
        return Shown(wall.ToString(DateFormat, CultureInfo.InvariantCulture), wall.ToString(TimeFormat, CultureInfo.InvariantCulture), eventZone, localZone);
    }

    /// <summary>"09:30 a 11:00", or "09:30 a 11:00 · 12:30 a 14:00 local" when the machine's clock reads otherwise; a local end on another day carries it.</summary>
    public static string ShownRange(DateTime from, DateTime to, TimeZoneInfo? eventZone, TimeZoneInfo localZone)
    {
        string Clock(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);
        var text = $"{Clock(from)}{RangeWord}{Clock(to)}";
        if (eventZone is null) return text;
        var (localFrom, localTo) = (ToLocal(from, eventZone, localZone), ToLocal(to, eventZone, localZone));
        if (localFrom == from && localTo == to) return text;
        text += $" · {Clock(localFrom)}{RangeWord}{Clock(localTo)}{LocalSuffix}";
        return localTo.Date == to.Date ? text : text + $" ({localTo.ToString("dd/MM", CultureInfo.InvariantCulture)})";
    }

    public const string RangeWord = " a ";

    public const char NoBreakSpace = '\u00A0';

    /// <summary>A shown time held together by no-break spaces, so a line that wraps never parts its two clocks.</summary>
    public static string Glued(string shown) => shown.Replace(' ', NoBreakSpace);

    public static DateTime ToLocal(DateTime eventWallClock, TimeZoneInfo eventZone, TimeZoneInfo localZone) =>
        TimeZoneInfo.ConvertTime(DateTime.SpecifyKind(eventWallClock, DateTimeKind.Unspecified), eventZone, localZone);

    public static DateTimeOffset Instant(DateTime eventWallClock, TimeZoneInfo eventZone) =>
        new(eventWallClock, eventZone.GetUtcOffset(DateTime.SpecifyKind(eventWallClock, DateTimeKind.Unspecified)));
}
