/*
 * Turns the typed tag line into a clean list and back into text for the editor.
 */
namespace Feria.Leads;

/// <summary>Free tags as the user types them: separated by commas, "#" optional, each once whatever its case.</summary>
public static class LeadTags
{
    public const int LongestTag = 40;
    public const int MostTags = 20;

    public static List<string> Parse(string typed)
    {
        var tags = new List<string>();
        foreach (var part in typed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "## vip" becomes "vip"; a lone "#" becomes empty and is skipped.
            var tag = part.TrimStart('#').Trim();
            if (tag.Length == 0) continue;
            if (tag.Length > LongestTag) tag = tag[..LongestTag];
            // Compared after the cut, so long tags sharing their first 40 characters count as one;
            // the first spelling stays.
            if (tags.Any(t => string.Equals(t, tag, StringComparison.CurrentCultureIgnoreCase))) continue;
            tags.Add(tag);
            if (tags.Count == MostTags) break;
        }
        return tags;
    }

    public static string Join(IEnumerable<string> tags) => string.Join(", ", tags);
}
