using System.Globalization;

namespace Feria.Calendar;

/// <summary>
/// Dates and times as the server writes them ("dd/MM/yyyy", "HH:mm"), read as wall-clock times of
/// the event's zone, and shown with the user's own time in words when the two zones differ at that
/// moment: "09:30-10:30 (12:30-13:30 en su hora)". Every date carries its weekday.
/// </summary>
public static class EventTime
{
    public const string DateFormat = "dd/MM/yyyy";
    public const string TimeFormat = "HH:mm";
    public const string YourTime = "en su hora";
    public const string RangeDash = "-";

    // Sunday first, as DayOfWeek counts.
    private static readonly string[] Weekdays = ["dom", "lun", "mar", "mié", "jue", "vie", "sáb"];

    public static string Weekday(DateTime day) => Weekdays[(int)day.DayOfWeek];

    /// <summary>"mar 19/05".</summary>
    public static string ShortDay(DateTime day) => $"{Weekday(day)} {day.ToString("dd/MM", CultureInfo.InvariantCulture)}";

    /// <summary>The server's "19/05/2026" as "mar 19/05/2026"; text that is no date as received.</summary>
    public static string WithWeekday(string fecha) =>
        TryReadDate(fecha, out var day) ? $"{Weekday(day)} {fecha.Trim()}" : fecha;

    /// <summary>The server's "19/05/2026" as "mar 19/05"; text that is no date as received.</summary>
    public static string ShortDay(string fecha) => TryReadDate(fecha, out var day) ? ShortDay(day) : fecha;

    private static bool TryReadDate(string fecha, out DateTime day)
    {
        var read = DateOnly.TryParseExact(fecha?.Trim(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date);
        day = date.ToDateTime(TimeOnly.MinValue);
        return read;
    }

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
    /// "10:00", or "10:00 (14:00 en su hora)" when the machine's clock reads otherwise at that moment;
    /// a local time on another day carries that day ("23:00 (mié 11/03 02:00 en su hora)"). Text that is
    /// no date and time is shown as received.
    /// </summary>
    public static string Shown(string fecha, string hora, TimeZoneInfo? eventZone, TimeZoneInfo localZone)
    {
        if (eventZone is null || !TryRead(fecha, hora, out var start)) return hora;
        var local = ToLocal(start, eventZone, localZone);
        if (local == start) return hora;
        return $"{hora} ({DayIfOther(local, start)}{Clock(local)} {YourTime})";
    }

    /// <summary>
    /// What starts at <paramref name="hora"/> and lasts <paramref name="minutes"/>, as a range
    /// (<see cref="ShownRange"/>); text that is no date and time is shown as received.
    /// </summary>
    public static string ShownFor(string fecha, string hora, int minutes, TimeZoneInfo? eventZone, TimeZoneInfo localZone) =>
        TryRead(fecha, hora, out var start) ? ShownRange(start, start.AddMinutes(Math.Max(0, minutes)), eventZone, localZone) : hora;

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

    /// <summary>
    /// "09:30-11:00", or "09:30-11:00 (12:30-14:00 en su hora)" when the machine's clock reads otherwise;
    /// a local start on another day than the event's carries that day ("(mié 20/05 00:30-02:00 en su hora)").
    /// </summary>
    public static string ShownRange(DateTime from, DateTime to, TimeZoneInfo? eventZone, TimeZoneInfo localZone)
    {
        var text = $"{Clock(from)}{RangeDash}{Clock(to)}";
        if (eventZone is null) return text;
        var (localFrom, localTo) = (ToLocal(from, eventZone, localZone), ToLocal(to, eventZone, localZone));
        if (localFrom == from && localTo == to) return text;
        return $"{text} ({DayIfOther(localFrom, from)}{Clock(localFrom)}{RangeDash}{Clock(localTo)} {YourTime})";
    }

    private static string Clock(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static string DayIfOther(DateTime local, DateTime eventTime) => local.Date == eventTime.Date ? "" : ShortDay(local) + " ";

    public const char NoBreakSpace = '\u00A0';

    /// <summary>A shown time held together by no-break spaces, so a line that wraps never parts its two clocks.</summary>
    public static string Glued(string shown) => shown.Replace(' ', NoBreakSpace);

    public static DateTime ToLocal(DateTime eventWallClock, TimeZoneInfo eventZone, TimeZoneInfo localZone) =>
        TimeZoneInfo.ConvertTime(DateTime.SpecifyKind(eventWallClock, DateTimeKind.Unspecified), eventZone, localZone);

    public static DateTimeOffset Instant(DateTime eventWallClock, TimeZoneInfo eventZone) =>
        new(eventWallClock, eventZone.GetUtcOffset(DateTime.SpecifyKind(eventWallClock, DateTimeKind.Unspecified)));
}
