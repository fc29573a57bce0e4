using System.Globalization;
using System.Text.Json;

namespace Feria.Platform.Text;

/// <summary>
/// The system's own texts in one language, by key: screens, dialogs, banners, notices and errors.
/// A text may hold numbered places ("{0}") that <see cref="Format"/> fills.
/// </summary>
public sealed class StringTable
{
    private readonly IReadOnlyDictionary<string, string> entries;

    public StringTable(string language, IReadOnlyDictionary<string, string> entries)
    {
        Language = language;
        this.entries = entries;
    }

    public string Language { get; }

    public IEnumerable<string> Keys => entries.Keys;

    public bool Has(string key) => entries.ContainsKey(key);

    /// <summary>The text under the key; a key the table lacks shows as itself, so the fault is seen, never a blank.</summary>
    public string this[TextKey key] => entries.TryGetValue(key.Name, out var text) ? text : key.Name;

    public string Format(TextKey key, params object?[] values) =>
        string.Format(CultureInfo.InvariantCulture, this[key], values);

    /// <summary>One object of keys and texts, read with the document reader (no serializer start on the way to the first frame).</summary>
    public static StringTable Parse(string language, string json, string file)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"{file} is not an object of keys and texts");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
            entries[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                ? entry.Value.GetString()!
                : throw new JsonException($"{file}: '{entry.Name}' is not a text");
        return new StringTable(language, entries);
    }
}
