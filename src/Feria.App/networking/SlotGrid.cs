using System.Globalization;
using Feria.Calendar;
using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// The grid of event days and time slots that a request and a coordination share. Day i is the
/// event's first day plus i days; each toggle under a day's "horas" is one slot, named by the
/// trimmed text of its "label". Both screens read and write their grid only through here, so
/// the dates they compare and the "DIASHORAS" text they send always agree.
/// </summary>
public static class SlotGrid
{
    public const string DateFormat = "dd/MM/yyyy";
    public const string HoursElement = "horas";
    public const string LabelElement = "label";
    public const string BackgroundElement = "background";
    public const string DateElement = "fecha";
    public const string SlotEnd = "||";
    public const string StatesElement = "estados";

    private static readonly (SlotState State, string Swatch)[] Swatches =
        [(SlotState.Free, "libre"), (SlotState.Taken, "ocupado"), (SlotState.Proposed, "propuesto")];

    /// <summary>Before the configuration names a first day, the days count from the earliest date there is, so nothing matches.</summary>
    public static string DateOfDay(DateTime? diaStart, int day) =>
        (diaStart ?? DateTime.MinValue).AddDays(day).ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Every slot of every day, day by day and in display order within a day.</summary>
    public static IEnumerable<GridSlot> Slots(IReadOnlyList<Element?> dias, DateTime? diaStart)
    {
        for (var i = 0; i < dias.Count; i++)
        {
            if (dias[i]?.Find(HoursElement) is not { } horas) continue;
            var fecha = DateOfDay(diaStart, i);
            foreach (var slot in horas.Children)
                if (slot.Get<Toggle>() is { } toggle)
                    yield return new GridSlot(slot, toggle, fecha, Hora(slot));
        }
    }

    public static List<GridSlot> Chosen(IReadOnlyList<Element?> dias, DateTime? diaStart) =>
        Slots(dias, diaStart).Where(s => s.Toggle.IsOn).ToList();

    /// <summary>Each slot as its date, "-" and its time, followed by <paramref name="end"/>.</summary>
    public static string DiasHoras(IEnumerable<GridSlot> slots, string end) =>
        string.Concat(slots.Select(s => s.Fecha + "-" + s.Hora + end));

    public const string BegunText = "El horario {0} {1} ya pasó: elija otro";

    /// <summary>
    /// The slots that have begun by the fair's clock while the fair is on: every slot of an earlier fair day and those
    /// of today up to now. Before the first day nothing has begun; after the last the grid stays a sample to try.
    /// </summary>
    public static List<GridSlot> Begun(IReadOnlyList<GridSlot> slots, DateTimeOffset now, TimeZoneInfo zone)
    {
        var days = slots.Select(s => EventTime.TryRead(s.Fecha, "00:00", out var d) ? DateOnly.FromDateTime(d) : (DateOnly?)null)
            .OfType<DateOnly>().ToList();
        if (days.Count == 0) return [];
        var wall = TimeZoneInfo.ConvertTime(now, zone).DateTime;
        var today = DateOnly.FromDateTime(wall);
        if (today < days.Min() || today > days.Max()) return [];
        return slots.Where(s => EventTime.TryRead(s.Fecha, s.Hora, out var start) && start <= wall).ToList();
    }

    /// <summary>Turns every slot off and lets the user pick only those <paramref name="offered"/> allows; the others look taken.</summary>
    public static void Apply(IReadOnlyList<Element?> dias, DateTime? diaStart, Func<GridSlot, bool> offered)
    {
        foreach (var slot in Slots(dias, diaStart))
        {
            slot.Toggle.IsOn = false;
            slot.Toggle.Interactable = offered(slot);
            Show(dias, slot, slot.Toggle.Interactable ? SlotState.Free : SlotState.Taken);
        }
        ShowDates(dias, diaStart);
    }

    /// <summary>Gives the slot's "background" the look of its state, as the style sheet draws it.</summary>
    public static void Show(IReadOnlyList<Element?> dias, GridSlot slot, SlotState state)
    {
        if (slot.Background is not { } background || Swatch(dias, state) is not { } look) return;
        background.Color = look.Color;
    }

    /// <summary>The state a slot shows, read back from its look.</summary>
    public static SlotState? StateOf(IReadOnlyList<Element?> dias, GridSlot slot) =>
        Swatches.Select(s => (SlotState?)s.State).FirstOrDefault(s => Swatch(dias, s!.Value)?.Color == slot.Background?.Color);

    private static ImageView? Swatch(IReadOnlyList<Element?> dias, SlotState state) =>
        dias.FirstOrDefault(d => d is not null)?.Parent?.Find(StatesElement)?.Find(Swatches.First(s => s.State == state).Swatch)?.Get<ImageView>();

    public static readonly Rgba ClashColor = new(0xB7, 0x1C, 0x1C);
    public static readonly Rgba SlotBorder = new(201, 211, 194);
    public static readonly Rgba SlotText = new(31, 42, 27);

    /// <summary>Slots that would overlap the user's own agenda are drawn in red; the user may still choose them.</summary>
    public static void MarkClashes(IReadOnlyList<Element?> dias, DateTime? diaStart, Func<GridSlot, bool> clashes)
    {
        foreach (var slot in Slots(dias, diaStart))
        {
            var clash = diaStart is not null && clashes(slot);
            if (slot.Element.Get<ImageView>() is { } frame) frame.BorderColor = clash ? ClashColor : SlotBorder;
            if (slot.Element.Find(LabelElement)?.Get<TextLabel>() is { } label) label.Color = clash ? ClashColor : SlotText;
        }
    }

    public static bool IsMarkedClash(GridSlot slot) => slot.Element.Find(LabelElement)?.Get<TextLabel>()?.Color == ClashColor;

    /// <summary>Nothing chosen and nothing to choose until the server says which slots are free; no clash of an earlier agenda (or user) stays marked.</summary>
    public static void Reset(IReadOnlyList<Element?> dias)
    {
        Apply(dias, null, _ => false);
        MarkClashes(dias, null, _ => false);
    }

    /// <summary>A day's heading shows its date once the first day is known.</summary>
    public static void ShowDates(IReadOnlyList<Element?> dias, DateTime? diaStart)
    {
        if (diaStart is null) return;
        for (var i = 0; i < dias.Count; i++)
            if (dias[i] is { } dia) ListRows.SetText(dia, DateElement, Calendar.EventTime.WithWeekday(DateOfDay(diaStart, i)));
    }

    public const string ZoneNote = "Horarios en hora de la feria: {0}";
    public const string ChosenNote = "Elegido: {0}";

    /// <summary>
    /// The slots are the event's times, named as the server names them. Where the machine's clock reads otherwise, the
    /// line under the grid says so, with the first slot in both clocks, and once slots are chosen shows each of them in both.
    /// </summary>
    public static void ShowChoice(Element? line, IReadOnlyList<Element?> dias, DateTime? diaStart, CalendarioController? calendario)
    {
        if (line is null) return;
        var first = Slots(dias, diaStart).FirstOrDefault();
        var shown = diaStart is not null && calendario is not null && first is not null && calendario.ShowsLocal(first.Fecha, first.Hora);
        line.ActiveSelf = shown;
        if (!shown) return;
        var chosen = Chosen(dias, diaStart);
        if (line.Get<TextLabel>() is { } label) label.Text = ChoiceText(chosen, first!, calendario!);
    }

    /// <summary>What a confirmation adds: the chosen slots in both clocks; empty where the clocks agree.</summary>
    public static string ChosenText(IReadOnlyList<GridSlot> chosen, CalendarioController? calendario) =>
        calendario is null || chosen.Count == 0 || !calendario.ShowsLocal(chosen[0].Fecha, chosen[0].Hora)
            ? ""
            : string.Format(CultureInfo.InvariantCulture, ChosenNote, calendario.ShownSlots(chosen.Select(s => (s.Fecha, s.Hora))));

    private static string ChoiceText(List<GridSlot> chosen, GridSlot first, CalendarioController calendario) =>
        chosen.Count > 0
            ? ChosenText(chosen, calendario)
            : string.Format(CultureInfo.InvariantCulture, ZoneNote, calendario.Shown(first.Fecha, first.Hora));

    private static string Hora(Element slot) => (slot.Find(LabelElement)?.Get<TextLabel>()?.Text ?? "").Trim();
}
