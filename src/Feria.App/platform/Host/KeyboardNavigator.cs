using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// The keyboard focus: which control Tab, the arrows, Enter and Space act on, and whether its
/// ring shows. A pointer tap moves the focus too but hides the ring, as desktop toolkits do.
/// While its element cannot be reached (its screen is hidden, a dialog or the loading overlay lies
/// over it) there is no focus, so nothing unseen is ever acted on; the element is remembered and
/// has the focus back when it shows again, as a modal dialog gives it back on closing.
/// </summary>
public sealed class KeyboardNavigator
{
    private const float ScrollMargin = 16;
    private readonly UiHost host;

    public KeyboardNavigator(UiHost host) => this.host = host;

    private Element? held;
    // The control a dialog came over, given the focus back when the dialog has gone.
    private Element? underDialog;

    public Element? Focus => held is not null && FocusOrder.IsReachable(host, held) ? held : null;

    /// <summary>The element the focus belongs to, reachable or not.</summary>
    internal Element? Held => held;

    /// <summary>True after a key moved the focus; the renderer draws the ring only then.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Raised with the new element (or null) whenever the focus moves: where a screen-reader bridge listens.</summary>
    public event Action<Element?>? Changed;

    internal void FollowPointer(Element? tapped)
    {
        RingVisible = false;
        Set(tapped);
    }

    /// <summary>Code gave the element the typing: the keyboard goes on from there, the ring as it was.</summary>
    internal void Follow(Element e) => Set(e);

    /// <summary>Forgets an element that is gone for good; run once per frame before the keys.</summary>
    internal void Validate()
    {
        if (held is not null && (held.IsDestroyed || !held.ActiveInHierarchy)) Set(null);
        if (underDialog is null || Focus is not null) return;
        if (underDialog.IsDestroyed || !underDialog.ActiveInHierarchy) underDialog = null;
        else if (FocusOrder.IsReachable(host, underDialog)) { Set(underDialog); underDialog = null; }
    }

    /// <summary>
    /// A dialog came: its default control has the focus, so Enter answers it without a Tab first,
    /// and the control it came over has the focus back once it has gone.
    /// </summary>
    public void Default(Element dialog, Element control)
    {
        if (held is not null && held != dialog && !held.IsWithin(dialog)) underDialog = held;
        Set(control);
    }

    /// <summary>A layer of the app's own closed: the control it was opened from has the focus again, the ring as it was.</summary>
    public void GiveBack(Element opener) => Set(opener);

    public void Step(int direction)
    {
        var order = FocusOrder.Of(host);
        if (order.Count == 0) return;
        var at = held is null ? -1 : order.IndexOf(held);
        if (at < 0 && held is { ActiveInHierarchy: true } && host.IsOnCanvas(held)) underDialog = held;
        var next = at < 0
            ? (direction > 0 ? 0 : order.Count - 1)
            : ((at + direction) % order.Count + order.Count) % order.Count;
        MoveTo(order[next]);
    }

    /// <summary>
    /// Arrows: in a grid by cells (up and down a column), in a list from row to row keeping the
    /// place in the row, between the toggles of a group side by side, elsewhere along the order.
    /// </summary>
    public void Arrow(int dx, int dy)
    {
        if (Focus is null) { Step(dx + dy >= 0 ? 1 : -1); return; }
        var target = InGrid(Focus, dx, dy) ?? InList(Focus, dx, dy);
        if (target is not null) MoveTo(target);
        else Step(dx + dy >= 0 ? 1 : -1);
    }

    public void MoveTo(Element e)
    {
        RingVisible = true;
        ScrollIntoView(e);
        Set(e);
    }

    private void Set(Element? e)
    {
        if (held == e) return;
        held = e;
        Changed?.Invoke(e);
    }

    private Element? InGrid(Element e, int dx, int dy)
    {
        if (e.Parent?.Get<LayoutGroup>() is not { Kind: LayoutKind.Grid } grid) return null;
        var cells = e.Parent.Children.Where(c => c.ActiveInHierarchy && FocusOrder.IsUsable(c)).ToList();
        var i = cells.IndexOf(e) + dx + dy * grid.ColumnsFor(e.Parent.Width);
        return i >= 0 && i < cells.Count && FocusOrder.IsReachable(host, cells[i]) ? cells[i] : null;
    }

    private Element? InList(Element e, int dx, int dy)
    {
        if (HitTester.ScrollAreaOf(e) is not { Content: { } content }) return dy == 0 ? InGroup(e, dx) : null;
        var row = RowOf(e, content);
        var rows = content.Children.Where(r => r.ActiveInHierarchy && Controls(r).Count > 0).ToList();
        var inRow = Controls(row);
        if (dy == 0)
        {
            var j = inRow.IndexOf(e) + dx;
            return j >= 0 && j < inRow.Count ? inRow[j] : null;
        }
        var k = rows.IndexOf(row) + dy;
        if (k < 0 || k >= rows.Count) return null;
        var there = Controls(rows[k]);
        return there[Math.Min(Math.Max(inRow.IndexOf(e), 0), there.Count - 1)];
    }

    private Element? InGroup(Element e, int dx)
    {
        if (e.Get<Toggle>()?.Group is not { } group) return null;
        var toggles = FocusOrder.ReadingOrder(
            group.Owner.Descendants().Where(t => t.Get<Toggle>()?.Group == group && FocusOrder.IsReachable(host, t)), t => t.WorldRect);
        var i = toggles.IndexOf(e) + dx;
        return i >= 0 && i < toggles.Count ? toggles[i] : null;
    }

    private static Element RowOf(Element e, Element content)
    {
        var row = e;
        while (row.Parent is not null && row.Parent != content) row = row.Parent;
        return row;
    }

    private static List<Element> Controls(Element row) =>
        (FocusOrder.IsUsable(row) ? new[] { row } : Array.Empty<Element>())
            .Concat(row.Descendants().Where(d => d.ActiveInHierarchy && FocusOrder.IsUsable(d))).ToList();

    /// <summary>Scrolls every list around the element so that it shows; a row out of view is placed by its own rectangle.</summary>
    private static void ScrollIntoView(Element e)
    {
        for (var p = e; p is not null; p = p.Parent)
        {
            if (HitTester.ScrollAreaOf(p.Parent) is not { Viewport: { } viewport, Content: { } content } scroll) return;
            var placed = p;
            // Below a row wholly outside the viewport the rectangles are those of an earlier pass.
            for (var a = p; a is not null && a != content; a = a.Parent)
                if (a.Culled) placed = a;
            var r = placed.WorldRect;
            var view = viewport.WorldRect;
            if (r.Bottom > view.Bottom) scroll.ScrollBy(0, Math.Min(r.Bottom - view.Bottom + ScrollMargin, r.Y - view.Y));
            else if (r.Y < view.Y) scroll.ScrollBy(0, r.Y - view.Y - ScrollMargin);
            p = scroll.Owner;
        }
    }
}
