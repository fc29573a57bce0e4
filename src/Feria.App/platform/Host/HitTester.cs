using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// Finds what lies under a point: the topmost element in drawing order that catches touches,
/// honouring the clipping of masks. An image that is switched off catches nothing.
/// </summary>
public static class HitTester
{
    public static Element? TopmostAt(Element root, Vec2 point)
    {
        Element? hit = null;
        Visit(root, point, new RectF(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2), ref hit);
        return hit;
    }

    private static void Visit(Element e, Vec2 point, RectF clip, ref Element? hit)
    {
        if (!e.ActiveSelf || e.Culled) return;
        if (CatchesTouches(e) && e.WorldRect.Contains(point) && clip.Contains(point)) hit = e;
        if (e.Get<Mask>() is not null)
        {
            clip = clip.Intersect(e.WorldRect);
            if (!clip.Contains(point)) return;
        }
        foreach (var c in e.Children) Visit(c, point, clip, ref hit);
    }

    public static bool CatchesTouches(Element e)
    {
        var image = e.Get<ImageView>();
        if (image is not null) return image.Enabled;
        return IsInteractive(e);
    }

    public static bool IsInteractive(Element e) =>
        e.Get<Button>() is not null || e.Get<Toggle>() is not null || e.Get<InputField>() is not null || e.Get<Dropdown>() is not null;

    /// <summary>The element itself or its nearest ancestor that reacts to a tap.</summary>
    public static Element? Clickable(Element? e)
    {
        for (; e is not null; e = e.Parent)
            if (IsInteractive(e)) return e;
        return null;
    }

    public static ScrollArea? ScrollAreaOf(Element? e)
    {
        for (; e is not null; e = e.Parent)
            if (e.Get<ScrollArea>() is { } s) return s;
        return null;
    }

    /// <summary>The nearest element, itself or an ancestor, that the pointer moves and zooms.</summary>
    public static PanZoom? PanZoomOf(Element? e)
    {
        for (; e is not null; e = e.Parent)
            if (e.Get<PanZoom>() is { } p) return p;
        return null;
    }

    /// <summary>Where an open dropdown draws option <paramref name="index"/>: below it, or above when the canvas ends.</summary>
    public static RectF OptionRect(Dropdown d, int index, float canvasHeight)
    {
        var r = d.Owner.WorldRect;
        var h = Math.Max(r.Height, 56);
        var below = r.Bottom + d.Options.Count * h <= canvasHeight;
        var y = below ? r.Bottom + index * h : r.Y - (d.Options.Count - index) * h;
        return new RectF(r.X, y, r.Width, h);
    }
}
