using System.Globalization;

namespace Feria.Core;

/// <summary>Reads the event's first day as the configuration writes it.</summary>
public static class EventDate
{
    /// <summary>
    /// Day at positions 0-1, month at 3-4, year at 6-9; the characters between are separators
    /// of any kind. Null when the text holds no real date.
    /// </summary>
    public static DateTime? FromDayMonthYear(string? text)
    {
        if (text is null || text.Length < 10) return null;
        var iso = $"{text.Substring(6, 4)}-{text.Substring(3, 2)}-{text.Substring(0, 2)}";
        return DateTime.TryParseExact(iso, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : null;
    }
}
