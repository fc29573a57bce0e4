namespace Feria.Leads;

/// <summary>The words the lead screens and exports use.</summary>
public static class LeadTexts
{
    public static string Rating(LeadRating r) => r switch
    {
        LeadRating.Cold => "Frío",
        LeadRating.Warm => "Tibio",
        LeadRating.Hot => "Caliente",
        _ => "",
    };

    /// <summary>The one line a list row shows: rating, tags and the start of the note.</summary>
    public static string Summary(LeadNote? n, int noteChars = 60)
    {
        if (n is null || n.IsEmpty) return "";
        var parts = new List<string>();
        if (n.Rating != LeadRating.None) parts.Add(Rating(n.Rating));
        if (n.Tags.Count > 0) parts.Add(string.Join(" ", n.Tags.Select(t => "#" + t)));
        var note = n.Note.ReplaceLineEndings(" ").Trim();
        if (note.Length > noteChars) note = note[..noteChars].TrimEnd() + "…";
        if (note.Length > 0) parts.Add(note);
        return string.Join(" · ", parts);
    }
}
