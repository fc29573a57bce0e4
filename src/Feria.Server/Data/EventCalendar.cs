using System.Globalization;

namespace Feria.Server.Data;

/// <summary>The two event days and their half-hour meeting slots.</summary>
internal sealed class EventCalendar(DateOnly firstDay)
{
    public const int Days = 2;

    public static readonly IReadOnlyList<string> Slots = BuildSlots();

    public DateOnly FirstDay { get; } = firstDay;

    /// <summary>Day 1 or 2 as the app writes dates: dd/MM/yyyy.</summary>
    public string Fecha(int day) => Format(FirstDay.AddDays(day - 1));

    public IEnumerable<string> Fechas => Enumerable.Range(1, Days).Select(Fecha);

    public bool IsSlot(string fecha, string hora) => Fechas.Contains(fecha) && Slots.Contains(hora);

    /// <summary>
    /// Whether the slot has begun by <paramref name="now"/> on the fair's clock while the fair is on: every slot of an
    /// earlier fair day and those of today up to now. Before the first day nothing has begun, and after the last the
    /// sample fair stays open to try.
    /// </summary>
    public bool HasBegun(string fecha, string hora, DateTimeOffset now, TimeZoneInfo zone)
    {
        var wall = TimeZoneInfo.ConvertTime(now, zone).DateTime;
        var today = DateOnly.FromDateTime(wall);
        if (today < FirstDay || today > FirstDay.AddDays(Days - 1)) return false;
        return DateOnly.TryParseExact(fecha, "dd/MM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            && TimeOnly.TryParseExact(hora, "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            && day.ToDateTime(time) <= wall;
    }

    public static string Format(DateOnly date) => date.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    private static List<string> BuildSlots()
    {
        var slots = new List<string>();
        for (var t = new TimeOnly(9, 0); t <= new TimeOnly(18, 0); t = t.AddMinutes(30))
        {
            slots.Add(t.ToString("HH:mm", CultureInfo.InvariantCulture));
            if (t == new TimeOnly(18, 0))
            {
                break;
            }
        }
        return slots;
    }
}
