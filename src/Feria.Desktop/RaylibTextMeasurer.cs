using Feria.Desktop.Rendering;
using Feria.Platform.Views;

namespace Feria.Desktop;

/// <summary>
/// Real DejaVu metrics for the layout pass, so fitted labels and rows are as tall as the text the
/// window draws. Results are kept because the layout pass asks for the same texts every frame.
/// </summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private const int MaxRemembered = 8192;
    private readonly FontFamily fonts;
    private readonly Dictionary<(string, float, bool, float), Vec2> remembered = new();

    public RaylibTextMeasurer(FontFamily fonts) => this.fonts = fonts;

    public Vec2 Measure(string text, float fontSize, bool bold, float wrapWidth)
    {
        var key = (text, fontSize, bold, wrapWidth);
        if (remembered.TryGetValue(key, out var size)) return size;
        if (remembered.Count >= MaxRemembered) remembered.Clear();
        return remembered[key] = TextLayout.Measure(fonts.Face(bold), text ?? "", fontSize, wrapWidth);
    }
}
