/*
 * Turns text into measured lines without drawing anything. Lines cuts the text at newlines and
 * hands each paragraph to Wrap, which fills lines greedily; Measure runs the same path, so its
 * size agrees with the lines Lines returns. Advances are per unit of font size, so widths come out
 * in the unit of the size passed in.
 */
using System.Text;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Line breaking and measuring with a face's real advances. Lines break at spaces; a word wider
/// than the whole line is split between characters rather than left sticking out.
/// </summary>
internal static class TextLayout
{
    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public const float LineHeight = 1.25f;

    /// <summary>
    /// Sums advances by rune, so a surrogate pair counts once; no kerning is added.
    /// </summary>
    public static float Width(FontFace face, string text, float size)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes()) w += face.Advance(r.Value);
        return w * size;
    }

    /// <summary>
    /// A wrap width of zero or less turns wrapping off, leaving one line per paragraph.
    /// </summary>
    public static List<TextLine> Lines(FontFace face, string text, float size, float wrapWidth)
    {
        var lines = new List<TextLine>();
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (wrapWidth <= 0) { lines.Add(new TextLine(paragraph, Width(face, paragraph, size))); continue; }
            Wrap(face, paragraph, size, wrapWidth, lines);
        }
        return lines;
    }

    private static void Wrap(FontFace face, string paragraph, float size, float wrapWidth, List<TextLine> lines)
    {
        var space = face.Advance(' ') * size;
        var line = new StringBuilder();
        var lineWidth = 0f;
        // Repeated spaces yield empty words, which keep their width inside a line but vanish at
        // its start.
        foreach (var word in paragraph.Split(' '))
        {
            var wordWidth = Width(face, word, size);
            if (line.Length > 0 && lineWidth + space + wordWidth <= wrapWidth)
            {
                line.Append(' ').Append(word);
                lineWidth += space + wordWidth;
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(new TextLine(line.ToString(), lineWidth));
                line.Clear();
                lineWidth = 0;
            }
            if (wordWidth <= wrapWidth) { line.Append(word); lineWidth = wordWidth; continue; }
            // With wrap width 100, three characters of 40 give a line of 80, and the remaining 40
            // stays open for the next word. A character wider than the limit still gets its own
            // line, so the loop always advances.
            foreach (var r in word.EnumerateRunes())
            {
                var w = face.Advance(r.Value) * size;
                if (line.Length > 0 && lineWidth + w > wrapWidth)
                {
                    lines.Add(new TextLine(line.ToString(), lineWidth));
                    line.Clear();
                    lineWidth = 0;
                }
                line.Append(r.ToString());
                lineWidth += w;
            }
        }
        // Added even when empty, so a blank paragraph keeps its height.
        lines.Add(new TextLine(line.ToString(), lineWidth));
    }

    /// <summary>The text cut to fit <paramref name="maxWidth"/> with "…" at the end, or unchanged when it fits.</summary>
    public static TextLine Ellipsize(FontFace face, TextLine line, float size, float maxWidth)
    {
        if (line.Width <= maxWidth) return line;
        var dots = face.Advance(FontCharacters.Ellipsis) * size;
        var kept = new StringBuilder();
        var width = 0f;
        foreach (var r in line.Text.EnumerateRunes())
        {
            var w = face.Advance(r.Value) * size;
            // Room for the dots is held back from the start; if they alone exceed the limit, the
            // result is just the dots.
            if (width + w + dots > maxWidth) break;
            kept.Append(r.ToString());
            width += w;
        }
        // Measured again because trimming may have removed spaces already counted in the running
        // width.
        return new TextLine(kept.ToString().TrimEnd() + "\u2026", Width(face, kept.ToString().TrimEnd(), size) + dots);
    }

    /// <summary>
    /// Empty text still counts as one line: at size 20 it is 0 wide and 25 high.
    /// </summary>
    public static Feria.Platform.Views.Vec2 Measure(FontFace face, string text, float size, float wrapWidth)
    {
        var lines = Lines(face, text, size, wrapWidth);
        var widest = 0f;
        foreach (var l in lines) widest = Math.Max(widest, l.Width);
        return new(widest, lines.Count * size * LineHeight);
    }
}
