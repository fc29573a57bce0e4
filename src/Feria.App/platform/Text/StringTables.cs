namespace Feria.Platform.Text;

/// <summary>Every language's table, as the ui folder ships them in strings/&lt;language&gt;.json.</summary>
public sealed class StringTables
{
    public const string Folder = "strings";

    private readonly IReadOnlyDictionary<string, StringTable> tables;

    public StringTables(IEnumerable<StringTable> tables) =>
        this.tables = tables.ToDictionary(t => t.Language, StringComparer.OrdinalIgnoreCase);

    /// <summary>No texts at all: every key shows as itself (markup tests that name none).</summary>
    public static StringTables Empty { get; } = new(Languages.All.Select(l => new StringTable(l, new Dictionary<string, string>())));

    public static string FileOf(string language) => $"{Folder}/{language}.json";

    public static StringTables Read(Func<string, string> readFile) =>
        new(Languages.All.Select(l => StringTable.Parse(l, readFile(FileOf(l)), FileOf(l))));

    /// <summary>The table of a language; an unknown one gets the default's.</summary>
    public StringTable For(string language) =>
        tables.TryGetValue(language, out var t) ? t : tables[Languages.Default];

    public StringTable Default => For(Languages.Default);
}
