using Feria.Platform.Host;

namespace Feria.Platform.Views;

/// <summary>
/// The name a screen reader would say for an interactive element: the markup label; for a field
/// or dropdown the label text just before it, else its placeholder or caption; for the rest the
/// texts inside it (a list row's button names its record).
/// </summary>
public static class AccessibleName
{
    public static string Of(Element e)
    {
        if (e.Get<Accessible>() is { Label.Length: > 0 } a) return a.Label;
        if (IsField(e))
        {
            if (LabelBefore(e) is { Text.Length: > 0 } before) return before.Text.Trim();
            return e.Get<InputField>()?.Placeholder ?? e.Get<Dropdown>()?.CaptionText ?? "";
        }
        var inner = Joined(InnerTexts(e));
        // A button laid over a whole card is named by the card's texts.
        return inner.Length > 0 || e.Parent is null ? inner : Joined(CardTexts(e.Parent));
    }

    private static string Joined(IEnumerable<string> texts) => string.Join(" ", texts.Where(t => t.Length > 0));

    /// <summary>True when some name source exists, even if code fills its text later (the rows of a list).</summary>
    public static bool HasSource(Element e)
    {
        if (e.Get<Accessible>() is { Label.Length: > 0 }) return true;
        if (IsField(e))
            return LabelBefore(e) is not null || e.Get<InputField>() is { Placeholder.Length: > 0 } || e.Get<Dropdown>() is { Options.Count: > 0 };
        return e.Get<TextLabel>() is not null || e.Descendants().Any(d => d.Get<TextLabel>() is not null && !IsField(d))
            || e.Parent?.Children.Any(c => c.Get<TextLabel>() is not null && !HitTester.IsInteractive(c)) == true;
    }

    private static bool IsField(Element e) => e.Get<InputField>() is not null || e.Get<Dropdown>() is not null;

    private static TextLabel? LabelBefore(Element e)
    {
        if (e.Parent is not { } parent) return null;
        var i = e.SiblingIndex - 1;
        if (i < 0) return null;
        var previous = parent.Children[i];
        return previous.Get<TextLabel>() is { } t && !IsField(previous) && previous.Get<Button>() is null && previous.Get<Toggle>() is null ? t : null;
    }

    private static IEnumerable<string> CardTexts(Element card)
    {
        foreach (var c in card.Children)
            if (c.ActiveInHierarchy && !HitTester.IsInteractive(c) && c.Get<TextLabel>() is { Enabled: true } t) yield return t.Text.Trim();
    }

    private static IEnumerable<string> InnerTexts(Element e)
    {
        if (e.Get<TextLabel>() is { Enabled: true } own) yield return own.Text.Trim();
        foreach (var d in e.Descendants())
            if (d.ActiveInHierarchy && !IsField(d) && d.Get<TextLabel>() is { Enabled: true } t) yield return t.Text.Trim();
    }
}
