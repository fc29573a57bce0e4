/*
 * Estimates text size from character counts alone, with no font: words are packed greedily into
 * lines, then the longest line and the line count are scaled by the font size. Bold makes no
 * difference.
 */
namespace Feria.Platform.Views;

/// <summary>Fixed-advance metrics: every character 0.55 em wide, lines 1.25 em apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;
    public const float LineHeight = 1.25f;

    public Vec2 Measure(string text, float fontSize, bool bold, float wrapWidth)
    {
        var charWidth = fontSize * Advance;
        // Zero or negative width means no wrapping; the floor of 1 keeps the division by maxChars
        // below from failing.
        var maxChars = wrapWidth > 0 ? Math.Max(1, (int)(wrapWidth / charWidth)) : int.MaxValue;
        var lines = 0;
        var widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var line = 0;
            lines++;
            foreach (var word in paragraph.Split(' '))
            {
                var need = line == 0 ? word.Length : line + 1 + word.Length;
                if (need > maxChars && line > 0)
                {
                    widest = Math.Max(widest, line);
                    lines++;
                    line = Math.Min(word.Length, maxChars);
                    // With 5 characters a line, a wrapped 12-letter word adds 11 / 5 = 2 further
                    // lines.
                    lines += Math.Max(0, (word.Length - 1) / maxChars);
                }
                else line = Math.Min(need, maxChars);
            }
            widest = Math.Max(widest, line);
        }
        return new Vec2(widest * charWidth, lines * fontSize * LineHeight);
    }
}
