using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// One TTF file and its horizontal metrics. Layout and drawing both place glyphs with these
/// advances, so a text wraps on screen exactly where the measurer said it would, whatever pixel
/// size its atlas was rasterised at. Reading the metrics needs no window.
/// </summary>
internal sealed class FontFace
{
    // Large enough that the integer advances stb_truetype hands back carry little rounding.
    private const int MetricSize = 128;
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    private FontFace(string path, byte[] bytes)
    {
        Path = path;
        Bytes = bytes;
        ReadAdvances();
        fallbackAdvance = advances.GetValueOrDefault(FontCharacters.Fallback, 0.5f);
    }

    public string Path { get; }
    public byte[] Bytes { get; }

    public static FontFace Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file '{path}' is missing; it ships in assets/fonts beside the app", path);
        return new FontFace(path, File.ReadAllBytes(path));
    }

    /// <summary>True when the font has a glyph of its own for the character.</summary>
    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>Horizontal advance of one character at font size 1; characters outside the atlas draw as '?'.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;

    public int DrawnCodepoint(int codepoint) => advances.ContainsKey(codepoint) ? codepoint : FontCharacters.Fallback;

    private unsafe void ReadAdvances()
    {
        var codepoints = FontCharacters.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = Bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, Bytes.Length, MetricSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"'{Path}' is not a font raylib can read");
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // A character the font lacks comes back with neither advance nor picture.
                if (g.AdvanceX <= 0 && g.Image.Width <= 0) continue;
                var advance = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width;
                advances[g.Value] = advance / (float)MetricSize;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        // The no-break space has no picture of its own in the font; it is a space that lines do not break at.
        if (advances.TryGetValue(' ', out var space)) advances[FontCharacters.NoBreakSpace] = space;
    }
}
