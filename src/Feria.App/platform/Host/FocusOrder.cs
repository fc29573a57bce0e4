using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// The interactive elements of what is shown, in reading order: lines from top to bottom, left to
/// right within a line. A scroll area counts as one block at its own place, its rows in list
/// order, including rows scrolled out of view (the area must be reachable). An element is reachable only if a tap on it would
/// reach it, so hidden screens, controls behind a dialog or under the bar are never in the order.
/// </summary>
public static class FocusOrder
{
    /// <summary>The Tab order: every reachable control, a toggle group once.</summary>
    public static List<Element> Of(UiHost host) => OneStopPerGroup(Reachable(host), host.Input.Keyboard.Held);

    /// <summary>Every reachable control in reading order, each member of a group included (what a shortcut may name).</summary>
    public static List<Element> Reachable(UiHost host)
    {
        var blocks = new List<(RectF Rect, List<Element> Items)>();
        Collect(host, host.Root, blocks);
        var ordered = new List<Element>();
        foreach (var block in ReadingOrder(blocks, b => b.Rect)) ordered.AddRange(block.Items);
        return ordered;
    }

    /// <summary>
    /// A group of toggles (a radio group, tabs) is one Tab stop, as in every desktop toolkit: the
    /// member holding the focus, else the one on, else the first; the arrows move within it.
    /// </summary>
    private static List<Element> OneStopPerGroup(List<Element> ordered, Element? focused)
    {
        var members = ordered.Where(e => e.Get<Toggle>()?.Group is not null).GroupBy(e => e.Get<Toggle>()!.Group!).ToList();
        if (members.Count == 0) return ordered;
        var stops = members.Select(g => g.FirstOrDefault(e => e == focused) ?? g.FirstOrDefault(e => e.Get<Toggle>()!.IsOn) ?? g.First()).ToHashSet();
        return ordered.Where(e => e.Get<Toggle>()?.Group is null || stops.Contains(e)).ToList();
    }

    /// <summary>True when the keyboard may hold the element: usable, on the canvas and not covered.</summary>
    public static bool IsReachable(UiHost host, Element e)
    {
        if (!e.ActiveInHierarchy || !IsUsable(e)) return false;
        if (HitTester.ScrollAreaOf(e) is { } scroll) return IsReachable(host, scroll.Owner, asArea: true);
        return IsReachable(host, e, asArea: false);
    }

    public static bool IsUsable(Element e) =>
        (e.Get<Button>() is { Interactable: true } || e.Get<Toggle>() is { Interactable: true }
         || e.Get<InputField>() is { Interactable: true } || e.Get<Dropdown>() is { Interactable: true })
        && HitTester.Clickable(e) == e;

    private static bool IsReachable(UiHost host, Element e, bool asArea)
    {
        if (!host.IsOnCanvas(e)) return false;
        var hit = HitTester.TopmostAt(host.Root, VisibleCentre(host, e));
        if (asArea)
        {
            for (var h = hit; h is not null; h = h.Parent)
                if (h == e) return true;
            return false;
        }
        return HitTester.Clickable(hit) == e;
    }

    private static RectF VisibleRect(UiHost host, Element e)
    {
        var r = e.WorldRect.Intersect(new RectF(0, 0, host.CanvasSize.X, host.CanvasSize.Y));
        for (var p = e.Parent; p is not null; p = p.Parent)
            if (p.Get<Mask>() is not null) r = r.Intersect(p.WorldRect);
        return r;
    }

    public static Vec2 VisibleCentre(UiHost host, Element e) => VisibleRect(host, e).Center;

    private static void Collect(UiHost host, Element e, List<(RectF, List<Element>)> blocks)
    {
        if (!e.ActiveSelf) return;
        if (e.Get<ScrollArea>() is { Content: { } content } && !e.Culled)
        {
            if (!IsReachable(host, e, asArea: true)) return;
            var rows = new List<Element>();
            foreach (var d in content.Descendants())
                if (d.ActiveInHierarchy && IsUsable(d)) rows.Add(d);
            if (rows.Count > 0) blocks.Add((e.WorldRect, rows));
            return;
        }
        if (e.Culled) return;
        if (IsUsable(e) && IsReachable(host, e, asArea: false)) blocks.Add((e.WorldRect, new List<Element> { e }));
        foreach (var c in e.Children) Collect(host, c, blocks);
    }

    /// <summary>Sorts by lines: an item whose centre lies within half the first item's height of a line's start joins that line.</summary>
    public static List<T> ReadingOrder<T>(IEnumerable<T> items, Func<T, RectF> rect)
    {
        var byTop = items.OrderBy(i => rect(i).Center.Y).ToList();
        var result = new List<T>();
        var line = new List<T>();
        float lineY = 0, tolerance = 0;
        foreach (var item in byTop)
        {
            var r = rect(item);
            if (line.Count > 0 && r.Center.Y - lineY > tolerance)
            {
                result.AddRange(line.OrderBy(i => rect(i).X));
                line.Clear();
            }
            if (line.Count == 0) { lineY = r.Center.Y; tolerance = Math.Max(8, r.Height / 2); }
            line.Add(item);
        }
        result.AddRange(line.OrderBy(i => rect(i).X));
        return result;
    }
}
