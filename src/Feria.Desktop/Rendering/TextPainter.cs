using System.Numerics;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Draws text with the same line breaks the measurer gave the layout. A line is one quad of a
/// composed line on the shared sheet, placed on the device pixel grid so it is copied texel for
/// texel.
/// </summary>
internal sealed class TextPainter
{
    private const int MaxRememberedLayouts = 4096;
    private readonly FontFamily fonts;
    private readonly TextLineCache cache;
    private readonly SharedSheet sheet;
    private readonly Surface surface;
    private readonly Dictionary<(string, float, bool, float), List<TextLine>> layouts = new();

    public TextPainter(FontFamily fonts, TextLineCache cache, SharedSheet sheet, Surface surface)
    {
        this.fonts = fonts;
        this.cache = cache;
        this.sheet = sheet;
        this.surface = surface;
    }

    public FontFace Face(bool bold) => fonts.Face(bold);

    public List<TextLine> Lines(string text, float size, bool bold, float wrapWidth)
    {
        var key = (text, size, bold, wrapWidth);
        if (layouts.TryGetValue(key, out var lines)) return lines;
        if (layouts.Count >= MaxRememberedLayouts) layouts.Clear();
        return layouts[key] = TextLayout.Lines(fonts.Face(bold), text, size, wrapWidth);
    }

    /// <summary>A label's text inside its rectangle: wrapped, or cut with an ellipsis when it must stay on one line.</summary>
    public void Label(TextLabel label, RectF rect, Color color) => Label(label, rect, color, draw: true);

    /// <summary>Composes the lines <see cref="Label(TextLabel, RectF, Color)"/> would draw, without drawing; needs no window.</summary>
    public void Compose(TextLabel label, RectF rect) => Label(label, rect, Palette.Of(label.Color), draw: false);

    private void Label(TextLabel label, RectF rect, Color color, bool draw)
    {
        if (string.IsNullOrEmpty(label.Text) || color.A == 0) return;
        var size = label.FontSize;
        var lines = Lines(label.Text, size, label.Bold, label.Wrap ? rect.Width : 0);
        var lineHeight = size * TextLayout.LineHeight;
        var total = lines.Count * lineHeight;
        var y = VerticalAlign(label.Align) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Bottom - total,
        };
        var face = fonts.Face(label.Bold);
        foreach (var raw in lines)
        {
            var line = label.Wrap ? raw : TextLayout.Ellipsize(face, raw, size, rect.Width);
            var x = HorizontalAlign(label.Align) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2,
                _ => rect.Right - line.Width,
            };
            Line(line.Text, x, y, size, label.Bold, color, draw);
            y += lineHeight;
        }
    }

    /// <summary>One line with its line box's top-left corner at (x, y) in design space; returns where the pen ended, in design space.</summary>
    public float Line(string text, float x, float y, float size, bool bold, Color color) => Line(text, x, y, size, bold, color, draw: true);

    private float Line(string text, float x, float y, float size, bool bold, Color color, bool draw)
    {
        var face = fonts.Face(bold);
        var width = TextLayout.Width(face, text, size);
        if (text.Length == 0 || color.A == 0) return x + width;
        var devicePixels = size * surface.Scale * surface.Dpi;
        if (width * surface.Scale * surface.Dpi > TextLineCache.WidestLine && SplitInTwo(text) is var (head, tail) && head.Length > 0)
        {
            var middle = Line(head, x, y, size, bold, color, draw);
            return Line(tail, middle, y, size, bold, color, draw);
        }
        var line = cache.Get(text, bold, devicePixels);
        if (line.Block.Width <= 0 || !draw) return x + width;
        var toWindow = line.Scale / surface.Dpi;
        // The composed glyph box spans one font size from ascender to descender; centre it in the taller line box.
        var left = surface.Snap(surface.Point(x, 0).X) - line.Margin * toWindow;
        var top = surface.Snap(surface.Point(0, y + size * (TextLayout.LineHeight - 1) / 2).Y) - line.Margin * toWindow;
        var dest = new Rectangle(left, top, line.Block.Width * toWindow, line.Block.Height * toWindow);
        Raylib.DrawTexturePro(sheet.Texture, line.Block, dest, Vector2.Zero, 0, color);
        return x + width;
    }

    private static (string, string) SplitInTwo(string text)
    {
        var runes = text.EnumerateRunes().ToArray();
        var middle = runes.Length / 2;
        return (string.Concat(runes[..middle].Select(r => r.ToString())), string.Concat(runes[middle..].Select(r => r.ToString())));
    }

    private static int VerticalAlign(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 1,
        _ => 2,
    };

    private static int HorizontalAlign(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 1,
        _ => 2,
    };
}
