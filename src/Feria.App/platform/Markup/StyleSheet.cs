using System.Xml.Linq;

namespace Feria.Platform.Markup;

/// <summary>
/// Named sets of attribute defaults. A node's style attribute names one or more of them; the
/// node's own attributes win, later styles win over earlier ones, and a style may be based on another.
/// </summary>
public sealed class StyleSheet
{
    private readonly Dictionary<string, (string? BasedOn, Dictionary<string, string> Values)> styles = new();

    public static StyleSheet Empty => new();

    public static StyleSheet Parse(string xml, string file)
    {
        var sheet = new StyleSheet();
        var doc = XDocument.Parse(xml);
        foreach (var node in doc.Root!.Elements("Style"))
        {
            var name = (string?)node.Attribute("name") ?? throw new MarkupException(new[] { $"{file}: a style without a name" });
            var values = node.Attributes()
                .Where(a => a.Name.LocalName is not ("name" or "basedOn"))
                .ToDictionary(a => a.Name.LocalName, a => a.Value);
            sheet.styles[name] = ((string?)node.Attribute("basedOn"), values);
        }
        return sheet;
    }

    public bool Has(string name) => styles.ContainsKey(name);

    /// <summary>The attribute values the named styles give, bases first.</summary>
    public IReadOnlyDictionary<string, string> Resolve(string styleList)
    {
        var result = new Dictionary<string, string>();
        foreach (var name in styleList.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Apply(name, result, 0);
        return result;
    }

    private void Apply(string name, Dictionary<string, string> into, int depth)
    {
        if (depth > 16 || !styles.TryGetValue(name, out var s)) return;
        if (s.BasedOn is not null) Apply(s.BasedOn, into, depth + 1);
        foreach (var (k, v) in s.Values) into[k] = v;
    }

    public string? Get(string style, string key) => Resolve(style).TryGetValue(key, out var v) ? v : null;
}
