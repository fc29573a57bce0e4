using Feria.Platform.Views;

namespace Feria.Platform.Text;

/// <summary>
/// The keys an element's markup texts came from, so a change of language can say them again. A text
/// the code has replaced since (a row filled with a record, a status line) is the code's and stays.
/// </summary>
public sealed class TextKeys : Component
{
    public const string TextAttribute = "text";
    public const string PlaceholderAttribute = "placeholder";
    public const string LabelAttribute = "label";
    public const string EmptyAttribute = "emptyText";
    public const string LoadingAttribute = "loadingText";
    public const string OptionsAttribute = "options";
    public const char OptionSeparator = '|';

    /// <summary>The attributes whose value may name a key ("@home.agenda").</summary>
    public static readonly IReadOnlyList<string> Attributes =
        [TextAttribute, PlaceholderAttribute, LabelAttribute, EmptyAttribute, LoadingAttribute, OptionsAttribute];

    public const char KeyMark = '@';

    private readonly Dictionary<string, string> keys;
    // What each attribute said when its key last filled it.
    private readonly Dictionary<string, string> said;

    public TextKeys(IReadOnlyDictionary<string, string> keys, IReadOnlyDictionary<string, string> said)
    {
        this.keys = new(keys);
        this.said = new(said);
    }

    public IReadOnlyDictionary<string, string> Keys => keys;

    internal override Component CloneFor(Element owner) => new TextKeys(keys, said);

    public void Apply(StringTable table)
    {
        foreach (var (attribute, key) in keys)
        {
            var text = table[key];
            if (Replace(attribute, said[attribute], text)) said[attribute] = text;
        }
    }

    private bool Replace(string attribute, string old, string text)
    {
        switch (attribute)
        {
            case TextAttribute when Caption() is { } label && label.Text == old:
                label.Text = text;
                return true;
            case PlaceholderAttribute when Owner.Get<InputField>() is { } input && input.Placeholder == old:
                input.Placeholder = text;
                return true;
            case LabelAttribute when Owner.Get<Accessible>() is { } a && a.Label == old:
                a.Label = text;
                return true;
            case EmptyAttribute when Owner.Get<ScrollArea>() is { } s && s.EmptyText == old:
                s.EmptyText = text;
                return true;
            case LoadingAttribute when Owner.Get<ScrollArea>() is { } s && s.LoadingText == old:
                s.LoadingText = text;
                return true;
            case OptionsAttribute when Owner.Get<Dropdown>() is { } d && string.Join(OptionSeparator, d.Options) == old:
                d.Options.Clear();
                d.Options.AddRange(text.Split(OptionSeparator));
                Owner.MarkChanged();
                return true;
            default:
                return false;
        }
    }

    // A button's or toggle's caption is its child "Text"; a text element is its own.
    private TextLabel? Caption() =>
        Owner.Get<InputField>() is null ? Owner.Get<TextLabel>() ?? Owner.Find("Text")?.Get<TextLabel>() : null;

    /// <summary>Every keyed text of the tree under <paramref name="root"/>, hidden elements and templates included, in the table's language.</summary>
    public static void ApplyAll(Element root, StringTable table)
    {
        root.Get<TextKeys>()?.Apply(table);
        foreach (var child in root.Children) ApplyAll(child, table);
    }
}
