using Feria.Platform.Text;

namespace Feria.Content;

/// <summary>What a list with no rows says: that nothing matched the search in force, or that there is nothing yet.</summary>
public static class EmptyList
{
    public static readonly TextKey NoResultsFor = new TextKey("lista.ningunresultado");

    public static string Text(StringTable texts, string? search, TextKey nothing)
    {
        var shown = (search ?? "").Trim();
        return shown.Length == 0 ? texts[nothing] : texts.Format(NoResultsFor, "\u201C" + shown + "\u201D");
    }
}
