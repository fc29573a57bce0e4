using Feria.Calendar;
using Feria.Platform.Text;

namespace Feria.Networking;

/// <summary>
/// "Proponer el primer horario libre de ambos": the earliest slots, in time order, that the other person offers, that
/// lie within the fair's hours and after now, and that overlap nothing in the user's own agenda. Each choice says why
/// it is the one: the first free, or what ruled out the slots before it since the last choice.
/// </summary>
public static class BothFree
{
    public static readonly TextKey FreeText = new TextKey("ambos.libre");
    public static readonly TextKey FirstFromNow = new TextKey("ambos.primero");
    public static readonly TextKey AfterClash = new TextKey("ambos.choca");
    public static readonly TextKey AfterTaken = new TextKey("ambos.ocupada");
    public static readonly TextKey AfterClosed = new TextKey("ambos.cerrado");
    public static readonly TextKey NextFree = new TextKey("ambos.siguiente");

    /// <summary>One slot of the grid as offered: its date and time, its start on the event's clock, and whether the other person offers it.</summary>
    public sealed record Candidate(string Fecha, string Hora, DateTime? Start, bool Offered);

    public static List<FreeSlotChoice> Pick(IEnumerable<Candidate> slots, IReadOnlyList<AgendaEntry> mine, DateTime now, TimeOnly opens, TimeOnly closes,
        int minutes, int count, Func<string, string, string> shown, StringTable texts)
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
            var why = clash is not null ? texts.Format(AfterClash, clash)
                : taken ? texts[AfterTaken]
                : closed ? texts.Format(AfterClosed, opens.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture), closes.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture))
                : chosen.Count == 0 ? texts[FirstFromNow] : texts[NextFree];
            var when = (slot.Fecha.Length >= 5 ? slot.Fecha[..5] + " " : "") + shown(slot.Fecha, slot.Hora);
            chosen.Add(new FreeSlotChoice(slot.Fecha, slot.Hora, texts.Format(FreeText, when) + why));
            (clash, taken, closed) = (null, false, false);
        }
        return chosen;
    }
}
