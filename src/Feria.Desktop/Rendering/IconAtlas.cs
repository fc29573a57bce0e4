using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// The icon font's glyphs rasterised large into one atlas picture with its mipmaps, all on the
/// CPU, so it can be made on another thread while the window opens; only the upload needs the
/// window. (A software GL takes a fifth of a second to make the mipmaps of this atlas itself.)
/// </summary>
internal sealed unsafe class IconAtlas : IDisposable
{
    public const int AtlasPixels = 128;
    // What raylib leaves around each glyph of an atlas it builds, so filtering never reaches a neighbour.
    private const int Padding = 4;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;
    private readonly int count;

    private IconAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int count)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.image = image;
        this.count = count;
    }

    /// <summary>Rasterises the icon set; null when there is no font or raylib cannot read it.</summary>
    public static IconAtlas? Prepare(byte[] fontBytes)
    {
        if (fontBytes.Length == 0) return null;
        var codepoints = IconSet.Codepoints.Values.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = fontBytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontBytes.Length, AtlasPixels, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasPixels, Padding, 0);
        Raylib.ImageMipmaps(&image);
        return new IconAtlas(glyphs, recs, image, codepoints.Length);
    }

    /// <summary>Uploads the atlas and hands its glyphs to a font, which owns them from then on (unload it with UnloadFont).</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasPixels,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        Raylib.UnloadImage(image);
        image = default;
        return font;
    }

    public void Dispose()
    {
        if (glyphs is not null) Raylib.UnloadFontData(glyphs, count);
        if (recs is not null) Raylib.MemFree(recs);
        if (image.Data is not null) Raylib.UnloadImage(image);
        glyphs = null;
        recs = null;
        image = default;
    }
}
