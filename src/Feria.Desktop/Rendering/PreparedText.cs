using System.Numerics;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Desktop.Rendering;

/// <summary>
/// The renderer's text half, which needs no window: the sheet in main memory, the glyph sets, the
/// composed lines. A start makes it on another thread and, once the tree is laid out, composes the
/// lines of the labels in view, so the first frame finds them ready instead of rasterising glyphs
/// and composing lines itself while the user waits. The renderer takes it over before its first frame.
/// </summary>
internal sealed class PreparedText
{
    public PreparedText(FontFamily fonts)
    {
        Sheet = new SharedSheet();
        Glyphs = new GlyphBitmaps(fonts);
        Painter = new TextPainter(fonts, new TextLineCache(Sheet, Glyphs, fonts), Sheet, Surface);
    }

    public Surface Surface { get; } = new();
    public SharedSheet Sheet { get; }
    public GlyphBitmaps Glyphs { get; }
    public TextPainter Painter { get; }

    /// <summary>
    /// Composes the lines of every label the tree shows now, at the pixel density the window is
    /// expected to have (one that turns out denser composes its own lines on the first frame).
    /// Call it on the thread that owns the host, before the renderer draws.
    /// </summary>
    public void Compose(UiHost host, float dpi)
    {
        Surface.Begin(host.CanvasScale, host.CanvasSize, Vector2.Zero, dpi, host.Clock.Now);
        Visit(host.Root, new RectF(0, 0, host.CanvasSize.X, host.CanvasSize.Y));
    }

    // The renderer's own walk, for plain labels only: controls compose their texts when drawn.
    private void Visit(Element e, RectF clip)
    {
        if (!e.ActiveSelf) return;
        var r = e.WorldRect;
        var visible = r.Width > 0 && r.Height > 0 && r.Intersects(clip);
        var masked = e.Get<Mask>() is not null;
        if (masked && !visible) return;
        if (visible && e.Get<TextLabel>() is { Enabled: true, Text.Length: > 0 } label && e.Get<InputField>() is null && e.Get<Dropdown>() is null)
            Painter.Compose(label, r);
        if (e.Culled) return;
        var inner = masked ? clip.Intersect(r) : clip;
        var children = e.Children;
        for (var k = 0; k < children.Count; k++) Visit(children[k], inner);
    }
}
