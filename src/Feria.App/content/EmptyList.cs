namespace Feria.Content;

/// <summary>What a list with no rows says: that nothing matched the search in force, or that there is nothing yet.</summary>
public static class EmptyList
{
    public const string NoResultsFor = "Ningún resultado para ";

    public static string Text(string? search, string nothing)
    {
        var shown = (search ?? "").Trim();
        return shown.Length == 0 ? nothing : NoResultsFor + "\u201C" + shown + "\u201D";
    }
}
