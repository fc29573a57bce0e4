using System.Runtime.InteropServices;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Rasterised glyphs in main memory, one set per face and pixel size. They never go to the GPU
/// one by one: whole lines are composed from them (see <see cref="TextLineCache"/>).
/// </summary>
internal sealed unsafe class GlyphBitmaps : IDisposable
{
    public const int MinPixels = 6;
    public const int MaxPixels = 160;
    private static readonly Dictionary<int, int> IndexOf = FontCharacters.Codepoints
        .Select((cp, i) => (cp, i)).ToDictionary(p => p.cp, p => p.i);
    private readonly FontFamily fonts;
    private readonly Dictionary<(bool Bold, int Pixels), nint> sets = new();

    public GlyphBitmaps(FontFamily fonts) => this.fonts = fonts;

    public static int PixelsFor(float devicePixels) => Math.Clamp((int)MathF.Round(devicePixels), MinPixels, MaxPixels);

    /// <summary>The glyph drawn for a character; characters outside the set draw as '?'.</summary>
    public GlyphInfo Glyph(bool bold, int pixels, int codepoint)
    {
        var glyphs = (GlyphInfo*)Set(bold, pixels);
        return IndexOf.TryGetValue(codepoint, out var i) ? glyphs[i] : glyphs[IndexOf[FontCharacters.Fallback]];
    }

    private nint Set(bool bold, int pixels)
    {
        if (sets.TryGetValue((bold, pixels), out var set)) return set;
        var face = fonts.Face(bold);
        var codepoints = FontCharacters.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = face.Bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Bytes.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"'{face.Path}' cannot be rasterised at {pixels} px");
        sets[(bold, pixels)] = (nint)glyphs;
        return (nint)glyphs;
    }

    public void Dispose()
    {
        foreach (var (_, set) in sets) Raylib.UnloadFontData((GlyphInfo*)set, FontCharacters.Codepoints.Length);
        sets.Clear();
    }
}
