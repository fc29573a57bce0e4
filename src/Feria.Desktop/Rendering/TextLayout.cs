using System.Text;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Line breaking and measuring with a face's real advances. Lines break at spaces; a run held by
/// no-break spaces that is wider than the whole line breaks at those, and only a single word wider
/// than the line is split between characters rather than left sticking out.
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

    /// <summary>
    /// Fills lines word by word. A word too long for any line parts where no-break spaces hold it
    /// together (a time with its day and its other clock), and only a piece longer than the whole
    /// line parts between characters.
    /// </summary>
    private static void Wrap(FontFace face, string paragraph, float size, float wrapWidth, List<TextLine> lines)
    {
        var line = new StringBuilder();
        var lineWidth = 0f;
        foreach (var word in paragraph.Split(' ')) Place(word, ' ');
        lines.Add(new TextLine(line.ToString(), lineWidth));

        void Place(string word, char joiner)
        {
            var wordWidth = Width(face, word, size);
            var joinerWidth = face.Advance(joiner) * size;
            if (line.Length > 0 && lineWidth + joinerWidth + wordWidth <= wrapWidth)
            {
                line.Append(joiner).Append(word);
                lineWidth += joinerWidth + wordWidth;
                return;
            }
            if (line.Length > 0) Break();
            if (wordWidth <= wrapWidth)
            {
                line.Append(word);
                lineWidth = wordWidth;
                return;
            }
            if (word.Contains(NoBreakSpace))
            {
                foreach (var piece in word.Split(NoBreakSpace)) Place(piece, NoBreakSpace);
                return;
            }
            foreach (var r in word.EnumerateRunes())
            {
                var w = face.Advance(r.Value) * size;
                if (line.Length > 0 && lineWidth + w > wrapWidth) Break();
                line.Append(r.ToString());
                lineWidth += w;
            }
        }

        void Break()
        {
            lines.Add(new TextLine(line.ToString(), lineWidth));
            line.Clear();
            lineWidth = 0;
        }
    }

    private const char NoBreakSpace = '\u00A0';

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
