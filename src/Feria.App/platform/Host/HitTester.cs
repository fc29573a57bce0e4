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
        var panels = new List<Element>();
        Visit(root, point, new RectF(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2), ref hit, panels);
        // A panel open on the window (not on a screen parked aside) shuts off what lies under panels, wherever it is drawn.
        if (UnderPanelsOf(hit) is { Parent: { } window } && panels.LastOrDefault(p => p.WorldRect.Intersects(window.WorldRect)) is { } panel)
            return panel;
        return hit;
    }

    private static Element? UnderPanelsOf(Element? e)
    {
        for (; e is not null; e = e.Parent)
            if (e.Get<UnderPanels>() is not null) return e;
        return null;
    }

    private static void Visit(Element e, Vec2 point, RectF clip, ref Element? hit, List<Element> panels)
    {
        if (!e.ActiveSelf || e.Culled) return;
        if (CatchesTouches(e) && e.WorldRect.Contains(point) && clip.Contains(point)) hit = e;
        if (e.Get<Panel>() is not null) panels.Add(e);
        if (e.Get<Mask>() is not null)
        {
            clip = clip.Intersect(e.WorldRect);
            if (!clip.Contains(point)) return;
        }
        foreach (var c in e.Children) Visit(c, point, clip, ref hit, panels);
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

    /// <summary>Space kept free between an open list and the window's edge.</summary>
    public const float OptionMargin = 8;

    /// <summary>
    /// Where an open dropdown draws its options: below it when they all fit there, above it when
    /// they fit there, otherwise on the roomier side with as many as fit, scrolled from
    /// <see cref="Dropdown.FirstShown"/>. The list never leaves the window.
    /// </summary>
    public static (int First, int Shown, float Top, float Height) OptionWindow(Dropdown d, float canvasHeight)
    {
        var r = d.Owner.WorldRect;
        var h = Math.Max(r.Height, 56);
        var count = d.Options.Count;
        var roomBelow = Math.Max(0, canvasHeight - OptionMargin - r.Bottom);
        var roomAbove = Math.Max(0, r.Y - OptionMargin);
        var below = count * h <= roomBelow || (count * h > roomAbove && roomBelow >= roomAbove);
        var shown = Math.Clamp((int)((below ? roomBelow : roomAbove) / h), 1, Math.Max(1, count));
        var first = Math.Clamp(d.FirstShown, 0, Math.Max(0, count - shown));
        var top = below ? r.Bottom : r.Y - shown * h;
        return (first, shown, top, h);
    }

    /// <summary>Where option <paramref name="index"/> is drawn; an empty rectangle while it is scrolled out of the list.</summary>
    public static RectF OptionRect(Dropdown d, int index, float canvasHeight)
    {
        var r = d.Owner.WorldRect;
        var (first, shown, top, h) = OptionWindow(d, canvasHeight);
        if (index < first || index >= first + shown) return new RectF(r.X, top, 0, 0);
        return new RectF(r.X, top + (index - first) * h, r.Width, h);
    }

    /// <summary>Scrolls the open list so that option <paramref name="index"/> is in it.</summary>
    public static void ScrollOptionsTo(Dropdown d, int index, float canvasHeight)
    {
        var (first, shown, _, _) = OptionWindow(d, canvasHeight);
        if (index < first) d.FirstShown = index;
        else if (index >= first + shown) d.FirstShown = index - shown + 1;
        else d.FirstShown = first;
    }

    /// <summary>Moves the open list by whole options, as the wheel does.</summary>
    public static void ScrollOptionsBy(Dropdown d, int options, float canvasHeight)
    {
        var (first, shown, _, _) = OptionWindow(d, canvasHeight);
        d.FirstShown = Math.Clamp(first + options, 0, Math.Max(0, d.Options.Count - shown));
    }
}
