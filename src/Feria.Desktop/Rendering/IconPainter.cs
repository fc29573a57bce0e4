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
    private readonly Font font;

    /// <summary>Uploads the atlas, which needs the window; without one no icon is drawn.</summary>
    public IconPainter(Surface surface, IconAtlas? atlas)
    {
        this.surface = surface;
        // Made with the renderer rather than on the first icon drawn: the start usually waits for the tree
        // by then, and the first frame, which has icons, need not pay for the upload.
        if (atlas is null) return;
        font = atlas.Upload();
        atlas.Dispose();
    }

    public void Draw(Icon icon, RectF r, Color tint)
    {
        var codepoint = icon.ShownCodepoint;
        if (codepoint == 0 || tint.A == 0) return;
        if (font.GlyphCount == 0) return;
        var square = icon.SquareIn(r);
        var size = square.Width * surface.Scale;
        var at = surface.Point(square.X, square.Y);
        Raylib.DrawTextCodepoint(font, codepoint, new Vector2(surface.Snap(at.X), surface.Snap(at.Y)), size, tint);
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (font.GlyphCount > 0) Raylib.UnloadFont(font);
    }
}
