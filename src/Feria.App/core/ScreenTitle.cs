using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// A title bar names what the screen shows when the name fits its one line, and otherwise the kind of
/// screen, since a cut name tells less than a whole word and the whole name stands right below it.
/// </summary>
public static class ScreenTitle
{
    public const string Path = "barra/titulo";

    public static void Set(Element screen, string name, string kind, ITextMeasurer measurer)
    {
        if (screen.FindPath(Path) is not { } element || element.Get<TextLabel>() is not { } label) return;
        var width = measurer.Measure(name, label.FontSize, label.Bold, 0).X;
        label.Text = name.Trim().Length > 0 && width <= element.WorldRect.Width ? name : kind;
    }
}
