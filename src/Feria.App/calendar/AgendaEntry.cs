namespace Feria.Calendar;

/// <summary>
/// One entry of "Mi agenda" and of the calendar: an agreed meeting or a starred activity.
/// <see cref="Start"/> is the wall-clock time of the event's zone, null when the server's text is
/// no date and time (such an entry is listed, but never overlaps and never goes to a calendar).
/// </summary>
public sealed record AgendaEntry(
    AgendaEntryKind Kind,
    int Key,
    string Fecha,
    string Hora,
    DateTime? Start,
    int Minutes,
    string Title,
    string Detail,
    string Location,
    string Attendee)
{
    public DateTime? End => Start?.AddMinutes(Minutes);

    /// <summary>The same for every export of the same meeting or activity, so a calendar updates the event instead of adding another.</summary>
    public string Uid => (Kind == AgendaEntryKind.Meeting ? "reunion-" : "actividad-") + Key + "@feria";

    public bool Overlaps(AgendaEntry other) =>
        Start is { } a && other.Start is { } b && a < other.End && b < End;
}
