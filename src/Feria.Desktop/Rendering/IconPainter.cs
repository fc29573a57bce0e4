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
    private readonly Surface surface;
    private IconAtlas? atlas;
    private Font font;
    private bool loaded;

    /// <summary>The atlas is uploaded on the first icon drawn; without one no icon is drawn.</summary>
    public IconPainter(Surface surface, IconAtlas? atlas)
    {
        this.surface = surface;
        this.atlas = atlas;
    }

    public void Draw(Icon icon, RectF r, Color tint)
    {
        var codepoint = icon.ShownCodepoint;
        if (codepoint == 0 || tint.A == 0) return;
        if (!loaded) Load();
        if (font.GlyphCount == 0) return;
        var square = icon.SquareIn(r);
        var size = square.Width * surface.Scale;
        var at = surface.Point(square.X, square.Y);
        Raylib.DrawTextCodepoint(font, codepoint, new Vector2(surface.Snap(at.X), surface.Snap(at.Y)), size, tint);
    }

    private void Load()
    {
        loaded = true;
        if (atlas is null) return;
        font = atlas.Upload();
        atlas.Dispose();
        atlas = null;
    }

    public void Dispose()
    {
        if (loaded && font.GlyphCount > 0) Raylib.UnloadFont(font);
        atlas?.Dispose();
        atlas = null;
        loaded = false;
    }
}
