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

    /// <summary>How many times the organiser or the other person changed the entry: a calendar takes the higher number as the newer.</summary>
    public int Sequence { get; init; }

    /// <summary>When the entry last changed (UTC), null when it never did.</summary>
    public DateTime? Revised { get; init; }

    public bool Cancelled { get; init; }

    /// <summary>What the entry was before its last change, as the agenda marks it; empty when it never changed.</summary>
    public string Mark { get; init; } = "";

    /// <summary>Whose shared plan the entry comes from, laid over the user's own agenda to be seen only; empty for the user's own.</summary>
    public string SharedBy { get; init; } = "";

    /// <summary>The other person's e-mail address, when the server gave it.</summary>
    public string AttendeeMail { get; init; } = "";

    /// <summary>The same for every export of the same meeting or activity, so a calendar updates the event instead of adding another.</summary>
    public string Uid => (Kind == AgendaEntryKind.Meeting ? "reunion-" : "actividad-") + Key + "@feria";

    public bool Overlaps(AgendaEntry other) =>
        Start is { } a && other.Start is { } b && a < other.End && b < End;
}
