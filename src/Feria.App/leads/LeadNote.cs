namespace Feria.Leads;

/// <summary>What the user keeps about one contact, for their eyes only.</summary>
public sealed class LeadNote
{
    public int PerCodigo { get; set; }

    /// <summary>The name and company the note was written beside, for a person the user never scanned: an export still says who it is.</summary>
    public string Nombre { get; set; } = "";
    public string Compania { get; set; } = "";
    public string Note { get; set; } = "";
    public LeadRating Rating { get; set; }
    public List<string> Tags { get; set; } = new();
    public DateTime Updated { get; set; }

    /// <summary>The follow-up after a meeting: what comes next, and the day to be reminded of it ("dd/MM/yyyy", the fair's calendar).</summary>
    public string NextStep { get; set; } = "";
    public string RemindOn { get; set; } = "";

    /// <summary>Whether the reminder of <see cref="RemindOn"/> was given, so it is given once.</summary>
    public bool Reminded { get; set; }

    /// <summary>The agreed meetings with this person that took place.</summary>
    public List<int> MetMeetings { get; set; } = new();

    public bool IsEmpty => Note.Length == 0 && Rating == LeadRating.None && Tags.Count == 0 && NextStep.Length == 0 && RemindOn.Length == 0
        && MetMeetings.Count == 0;
}
