using System.Globalization;
using Feria.Calendar;

namespace Feria.Networking;

/// <summary>
/// "Proponer el primer horario libre de ambos": the earliest slots, in time order, that the other person offers, that
/// lie within the fair's hours and after now, and that overlap nothing in the user's own agenda. Each choice says why
/// it is the one: the first free, or what ruled out the slots before it since the last choice.
/// </summary>
public static class BothFree
{
    public const string FreeText = "{0}: libre en las dos agendas";
    public const string FirstFromNow = "; el primero desde ahora";
    public const string AfterClash = "; antes choca con «{0}»";
    public const string AfterTaken = "; antes la otra persona está ocupada";
    public const string AfterClosed = "; antes está fuera del horario de la feria ({0} a {1})";
    public const string NextFree = "; el siguiente libre";

    /// <summary>One slot of the grid as offered: its date and time, its start on the event's clock, and whether the other person offers it.</summary>
    public sealed record Candidate(string Fecha, string Hora, DateTime? Start, bool Offered);

    public static List<FreeSlotChoice> Pick(IEnumerable<Candidate> slots, IReadOnlyList<AgendaEntry> mine, DateTime now, TimeOnly opens, TimeOnly closes,
        int minutes, int count, Func<string, string, string> shown)
    {
        var chosen = new List<FreeSlotChoice>();
        string? clash = null;
        bool taken = false, closed = false;
        var busy = mine.Where(e => !e.Cancelled && e.Start is not null).ToList();
        foreach (var slot in slots.Where(s => s.Start is { } t && t >= now).OrderBy(s => s.Start))
        {
            if (chosen.Count == count) break;
            var start = slot.Start!.Value;
            var end = start.AddMinutes(minutes);
            if (TimeOnly.FromDateTime(start) < opens || end > start.Date.Add(closes.ToTimeSpan()))
            {
                closed = true;
                continue;
            }
            if (!slot.Offered)
            {
                taken = true;
                continue;
            }
            if (busy.FirstOrDefault(e => e.Start < end && start < e.End) is { } hit)
            {
                clash = hit.Title;
                continue;
            }
            var why = clash is not null ? string.Format(CultureInfo.InvariantCulture, AfterClash, clash)
                : taken ? AfterTaken
                : closed ? string.Format(CultureInfo.InvariantCulture, AfterClosed, opens.ToString("HH:mm", CultureInfo.InvariantCulture), closes.ToString("HH:mm", CultureInfo.InvariantCulture))
                : chosen.Count == 0 ? FirstFromNow : NextFree;
            var when = (slot.Fecha.Length >= 5 ? slot.Fecha[..5] + " " : "") + shown(slot.Fecha, slot.Hora);
            chosen.Add(new FreeSlotChoice(slot.Fecha, slot.Hora, string.Format(CultureInfo.InvariantCulture, FreeText, when) + why));
            (clash, taken, closed) = (null, false, false);
        }
        return chosen;
    }
}
