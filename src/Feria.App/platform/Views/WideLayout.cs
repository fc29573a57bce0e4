namespace Feria.Platform.Views;

/// <summary>
/// The canvas's shape in a wide window: a rail of <see cref="Rail"/> at the left in place of the
/// bottom bar, then the screens. A list screen takes a column of <see cref="List"/> (a phone's
/// width) beside the rail, and the detail opened from it the rest of the width beside the list;
/// every other screen, and a detail with no list shown, takes all the width beside the rail. A
/// window is wide when the rail and two phone columns fit in it at the scale its text needs.
/// Screens leave <see cref="Bar"/> free at their bottom for the bottom bar; with the bar at the
/// left they reach that far below the window's edge, so their content meets the edge instead.
/// </summary>
public sealed class WideLayout : Component
{
    public float Rail { get; init; }
    public float List { get; init; }
    public float Bar { get; init; }

    /// <summary>The canvas width, in design units, from which the window is laid out wide.</summary>
    public float WideFrom => Rail + 2 * List;

    private readonly Dictionary<Element, Geometry> narrow = new();

    /// <summary>
    /// Puts each screen of the canvas in its pane (in a narrow window, back where its markup put it),
    /// and shows the <see cref="PaneEmpty"/> beside a list that has no detail beside it.
    /// </summary>
    internal void Place(bool wide)
    {
        var screens = Owner.Children.Where(c => c.Get<ScreenRoot>() is not null).ToList();
        foreach (var s in screens) narrow.TryAdd(s, Geometry.Of(s));
        var listShown = wide && screens.Any(s => Shown(s) && s.Get<ScreenRoot>()!.Pane == ScreenPane.List);
        var detailShown = screens.Any(s => Shown(s) && s.Get<ScreenRoot>()!.Pane == ScreenPane.Detail);
        foreach (var empty in Owner.Children.Where(c => c.Get<PaneEmpty>() is not null))
            empty.ActiveSelf = listShown && !detailShown;
        foreach (var s in screens)
        {
            var g = !wide ? narrow[s] : s.Get<ScreenRoot>()!.Pane switch
            {
                ScreenPane.List => Geometry.Column(Rail, List),
                ScreenPane.Detail when listShown => Geometry.StretchedFrom(Rail + List),
                _ => Geometry.StretchedFrom(Rail),
            };
            if (wide) g = g with { SizeDelta = g.SizeDelta + new Vec2(0, Bar), AnchoredPosition = g.AnchoredPosition - new Vec2(0, Bar / 2) };
            g.ApplyTo(s);
        }
    }

    /// <summary>Screens are hidden by being moved away, never switched off.</summary>
    private static bool Shown(Element screen) => screen.LocalPosition == Vec3.Zero;

    internal override Component CloneFor(Element owner) => new WideLayout { Rail = Rail, List = List, Bar = Bar };
}
