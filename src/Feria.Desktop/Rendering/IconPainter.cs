using System.Numerics;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Draws icons of the icon font. The set's glyphs are rasterised once, large, into one atlas with
/// mipmaps, so an icon of any size is one scaled quad that stays smooth when drawn small.
/// </summary>
internal sealed class IconPainter : IDisposable
{
    private const int AtlasPixels = 128;
    private readonly Surface surface;
    private readonly byte[] fontBytes;
    private Font font;
    private bool loaded;

    public IconPainter(Surface surface, byte[] fontBytes)
    {
        this.surface = surface;
        this.fontBytes = fontBytes;
    }

    public void Draw(Icon icon, RectF r, Color tint)
    {
        if (icon.Codepoint == 0 || tint.A == 0 || fontBytes.Length == 0) return;
        if (!loaded) Load();
        var square = icon.SquareIn(r);
        var size = square.Width * surface.Scale;
        var at = surface.Point(square.X, square.Y);
        Raylib.DrawTextCodepoint(font, icon.Codepoint, new Vector2(surface.Snap(at.X), surface.Snap(at.Y)), size, tint);
    }

    private void Load()
    {
        loaded = true;
        var codepoints = IconSet.Codepoints.Values.ToArray();
        font = Raylib.LoadFontFromMemory(".ttf", fontBytes, AtlasPixels, codepoints, codepoints.Length);
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
