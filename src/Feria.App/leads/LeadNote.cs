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

    public bool IsEmpty => Note.Length == 0 && Rating == LeadRating.None && Tags.Count == 0;
}
