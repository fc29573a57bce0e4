namespace Feria.Platform.Views;

/// <summary>
/// One pass over the tree, run by the host at the end of every frame: layout groups place their
/// children, content-size fitters size their elements, and every element gets its window
/// rectangle. Sizes changed by a pass are what code reads on the next frame.
/// </summary>
public sealed class LayoutPass
{
    private readonly ITextMeasurer measurer;
    private RectF canvas;

    public LayoutPass(ITextMeasurer measurer) => this.measurer = measurer;

    public void Run(Element root, Vec2 canvasSize)
    {
        root.SizeDelta = canvasSize;
        canvas = new RectF(0, 0, canvasSize.X, canvasSize.Y);
        root.WorldRect = canvas;
        root.WorldScale = Vec2.One;
        Arrange(root, canvasSize, null);
    }

    /// <summary>
    /// Places the children of <paramref name="e"/>. Below a mask, a child that lies wholly
    /// outside what the mask shows on the canvas (a row scrolled away, a list on a hidden screen)
    /// gets its own rectangle but its subtree is left as it was and marked
    /// <see cref="Element.Culled"/>: a long list costs the rows in view, not all of them.
    /// </summary>
    private void Arrange(Element e, Vec2 size, RectF? clip)
    {
        var group = e.LayoutGroupComponent;
        if (group is { Enabled: true }) Place(e, size, group);
        if (e.MaskComponent is not null) clip = e.WorldRect.Intersect(clip ?? canvas);

        foreach (var child in e.Children)
        {
            if (!child.ActiveSelf) continue;
            var fitter = child.FitterComponent;
            var childSize = SizeIn(child, size);
            if (fitter is not null && !IsDrivenBy(group, child))
            {
                var w = fitter.FitWidth ? PreferredWidth(child, childSize) : childSize.X;
                var h = fitter.FitHeight ? PreferredHeight(child, w) : childSize.Y;
                child.SizeDelta = new Vec2(
                    w - size.X * (child.AnchorMax.X - child.AnchorMin.X),
                    h - size.Y * (child.AnchorMax.Y - child.AnchorMin.Y));
                childSize = new Vec2(w, h);
            }
            PlaceInWorld(child, e, size, childSize);
            var r = child.WorldRect;
            child.Culled = clip is { } c && r.Width > 0 && r.Height > 0 && !r.Intersects(c);
            if (child.Culled) continue;
            child.ScrollComponent?.SyncEmptyPanel(childSize.Y);
            Arrange(child, childSize, clip);
            if (child.ScrollComponent is { } scroll) KeepInRange(scroll, child, childSize, clip);
        }
    }

    /// <summary>The content's final size is known only now; an offset it no longer allows is pulled back and the subtree placed again.</summary>
    private void KeepInRange(ScrollArea scroll, Element e, Vec2 size, RectF? clip)
    {
        var before = scroll.Content?.AnchoredPosition;
        scroll.KeepOffsetsInRange();
        // Moving the content makes the rectangles just computed below it stale, hence the second
        // Arrange; an unchanged offset skips that cost.
        if (scroll.Content?.AnchoredPosition != before) Arrange(e, size, clip);
    }

    private static bool IsDrivenBy(LayoutGroup? group, Element child) =>
        group is { Enabled: true } && child.LayoutElementComponent is not { IgnoreLayout: true };

    private static Vec2 SizeIn(Element child, Vec2 parentSize) => new(
        parentSize.X * (child.AnchorMax.X - child.AnchorMin.X) + child.SizeDelta.X,
        parentSize.Y * (child.AnchorMax.Y - child.AnchorMin.Y) + child.SizeDelta.Y);

    /// <summary>
    /// Converts from y upwards to the window's y downwards. In a 200 by 100 parent at the origin
    /// with scale 1, a 50 by 30 child with anchors and pivot (0, 1) and position (10, -20) has top
    /// 80, so its window y is 100 - 80 = 20.
    /// </summary>
    private static void PlaceInWorld(Element child, Element parent, Vec2 parentSize, Vec2 size)
    {
        var pw = parent.WorldRect;
        var ps = parent.WorldScale;
        var cs = new Vec2(child.LocalScale.X, child.LocalScale.Y);
        // Work in the parent's own units with y upwards from its bottom-left corner.
        var refX = parentSize.X * (child.AnchorMin.X + (child.AnchorMax.X - child.AnchorMin.X) * child.Pivot.X);
        var refY = parentSize.Y * (child.AnchorMin.Y + (child.AnchorMax.Y - child.AnchorMin.Y) * child.Pivot.Y);
        var pivotX = refX + child.AnchoredPosition.X + child.LocalPosition.X;
        var pivotY = refY + child.AnchoredPosition.Y + child.LocalPosition.Y;
        var left = pivotX - size.X * child.Pivot.X * cs.X;
        var bottom = pivotY - size.Y * child.Pivot.Y * cs.Y;
        var top = bottom + size.Y * cs.Y;
        child.WorldScale = new Vec2(ps.X * cs.X, ps.Y * cs.Y);
        child.WorldRect = new RectF(
            pw.X + left * ps.X,
            pw.Bottom - top * ps.Y,
            size.X * cs.X * ps.X,
            size.Y * cs.Y * ps.Y);
    }

    private void Place(Element e, Vec2 size, LayoutGroup g)
    {
        var p = g.Padding;
        var innerW = size.X - p.Left - p.Right;
        var innerH = size.Y - p.Top - p.Bottom;
        var cursor = g.Kind == LayoutKind.Horizontal ? p.Left : p.Top;
        var index = 0;
        var columns = g.ColumnsFor(size.X);

        foreach (var child in e.Children)
        {
            if (!child.ActiveSelf || child.LayoutElementComponent is { IgnoreLayout: true }) continue;
            float x, y, w, h;
            switch (g.Kind)
            {
                case LayoutKind.Vertical:
                    w = g.StretchChildren ? innerW : SizeIn(child, size).X;
                    h = PreferredHeight(child, w);
                    x = p.Left + (innerW - w) * g.CrossAlign;
                    y = cursor;
                    cursor += h + g.Spacing;
                    break;
                case LayoutKind.Horizontal:
                    h = g.StretchChildren ? innerH : SizeIn(child, size).Y;
                    w = PreferredWidth(child, new Vec2(SizeIn(child, size).X, h));
                    x = cursor;
                    y = p.Top + (innerH - h) * g.CrossAlign;
                    cursor += w + g.Spacing;
                    break;
                default:
                    w = g.CellSize.X;
                    h = g.CellSize.Y;
                    x = p.Left + index % columns * (w + g.GridSpacing.X);
                    y = p.Top + index / columns * (h + g.GridSpacing.Y);
                    break;
            }
            index++;
            child.AnchorMin = new Vec2(0, 1);
            child.AnchorMax = new Vec2(0, 1);
            child.SizeDelta = new Vec2(w, h);
            child.AnchoredPosition = new Vec2(x + w * child.Pivot.X, -(y + h * (1 - child.Pivot.Y)));
        }
    }

    /// <summary>The height a layout group or fitter gives the element at the given width.</summary>
    public float PreferredHeight(Element e, float width)
    {
        if (e.LayoutElementComponent is { PreferredHeight: >= 0 } le) return le.PreferredHeight;
        var g = e.LayoutGroupComponent;
        if (g is { Enabled: true })
        {
            var p = g.Padding;
            var kids = e.Children.Where(c => c.ActiveSelf && c.LayoutElementComponent is not { IgnoreLayout: true }).ToList();
            if (kids.Count == 0) return p.Top + p.Bottom;
            var innerW = width - p.Left - p.Right;
            switch (g.Kind)
            {
                case LayoutKind.Vertical:
                    return p.Top + p.Bottom + g.Spacing * (kids.Count - 1)
                        + kids.Sum(c => PreferredHeight(c, g.StretchChildren ? innerW : c.SizeDelta.X));
                case LayoutKind.Horizontal:
                    return p.Top + p.Bottom + kids.Max(c => PreferredHeight(c, c.SizeDelta.X));
                default:
                    var columns = g.ColumnsFor(width);
                    var rows = (kids.Count + columns - 1) / columns;
                    return p.Top + p.Bottom + rows * g.CellSize.Y + (rows - 1) * g.GridSpacing.Y;
            }
        }
        if (e.FitterComponent is { FitHeight: true } && e.LabelComponent is { } t)
            return measurer.Measure(t.Text, t.FontSize, t.Bold, t.Wrap ? width : 0).Y;
        return e.Parent is null ? e.SizeDelta.Y : e.Height;
    }

    private float PreferredWidth(Element e, Vec2 current)
    {
        if (e.LayoutElementComponent is { PreferredWidth: >= 0 } le) return le.PreferredWidth;
        var g = e.LayoutGroupComponent;
        // Only horizontal groups add up their children; other kinds fall through to the label or
        // the current width.
        if (g is { Enabled: true, Kind: LayoutKind.Horizontal })
        {
            var kids = e.Children.Where(c => c.ActiveSelf && c.LayoutElementComponent is not { IgnoreLayout: true }).ToList();
            return g.Padding.Left + g.Padding.Right + g.Spacing * Math.Max(0, kids.Count - 1)
                + kids.Sum(c => PreferredWidth(c, c.SizeDelta));
        }
        if (e.FitterComponent is { FitWidth: true } && e.LabelComponent is { } t)
            return measurer.Measure(t.Text, t.FontSize, t.Bold, 0).X;
        return current.X;
    }
}
