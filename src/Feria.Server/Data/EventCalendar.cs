/*
 * Turns the event's first day into the exact date and time texts that meetings store, so a slot is
 * checked by comparing strings. Slots is built once for the process, while the dates depend on the
 * instance's FirstDay.
 */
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

    /// <summary>
    /// Matches whole strings, so "09:30" is a slot and "9:30" is not.
    /// </summary>
    public bool IsSlot(string fecha, string hora) => Fechas.Contains(fecha) && Slots.Contains(hora);

    /// <summary>
    /// The invariant culture keeps "/" as the separator; another culture could put its own there
    /// and break comparisons with stored dates.
    /// </summary>
    public static string Format(DateOnly date) => date.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    private static List<string> BuildSlots()
    {
        var slots = new List<string>();
        // Both ends count: 09:00, 09:30 and so on to 18:00 make 19 slots.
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
