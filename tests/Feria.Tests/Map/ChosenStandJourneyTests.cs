/*
 * Follows the chosen stand across the hall plan: the outline, the card, the search field and the
 * pin must agree on it, whether it was reached from the exhibitor list or by a tap. Other tests
 * drag and zoom the plan to see that it keeps covering its canvas and that names stay whole and
 * the same size. Each test starts its own app on the shared server, opens the map by taps and
 * waits for loading before reading any position. The helpers compare world rectangles, so they
 * hold at whatever pan and zoom the plan has at that moment.
 */
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Map.MapaFixture;

namespace Feria.Tests.Map;

/// <summary>The stand a user asks for is the one outlined on the plan, whichever way they came and whatever they chose before.</summary>
public sealed class ChosenStandJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Exhibitors = "Canvas/ScreenExpositores";

    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    [Fact]
    public void An_exhibitors_map_button_outlines_its_stand_a_tap_moves_the_outline_and_the_next_exhibitor_starts_afresh()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        Wait(h);
        // Only exhibitors whose name is also on the plan can be outlined. Two are needed, so that
        // the second visit can show that nothing of the first remains.
        var onPlan = h.Map().MapaData.MapaExpositores.Select(m => m.Nombre).ToHashSet();
        var exhibitors = h.Expositores().Expositores.Where(e => onPlan.Contains(e.Nombre)).Take(2).ToList();
        Assert.Equal(2, exhibitors.Count);
        var (first, second) = (exhibitors[0], exhibitors[1]);

        h.Tap(ExpositoresFixture.ExpositorRow(first.Reg) + "/btnvermapa");
        Wait(h);
        var firstStand = Stand(h, first.Nombre);
        h.AssertChosenAndCentred(firstStand.Reg);
        Assert.Equal((first.Nombre, first.Nombre), (h.Map().ChosenStand, h.Text(Card + "/titulo")));
        Assert.True(h.Host.IsOnCanvas(h.Outline()));

        // The next stand must differ from the outlined one and lie clear of the card and the
        // search field, or the tap would land on what covers it.
        var other = h.Tagged(Feria.Map.MapaDataController.TouchTag).First(t => t.Name != firstStand.Reg.ToString() && h.Host.IsOnCanvas(t) && !Covered(h, t));
        h.Tap(other.PathFromRoot.Replace("Root/", ""));
        var tapped = h.Map().MapaData.MapaExpositores.Last(m => m.Reg.ToString() == other.Name);
        // Stand data counts y downwards and anchored positions count it upwards, hence the sign: a
        // stand at (400, 300) has its outline at (400, -300).
        Assert.Equal((tapped.Nombre, new Vec2(tapped.PointX, -tapped.PointY)), (h.Map().ChosenStand, h.Outline().AnchoredPosition));
        Assert.Equal((tapped.Nombre, tapped.Nombre), (h.Text(Card + "/titulo"), h.E(Search).Require<InputField>().Text));

        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        Assert.Equal("ScreenExpositores", h.ShownScreen());
        h.Tap(ExpositoresFixture.ExpositorRow(second.Reg) + "/btnvermapa");
        Wait(h);
        h.AssertChosenAndCentred(Stand(h, second.Nombre).Reg);
        Assert.Equal((second.Nombre, second.Nombre), (h.Map().ChosenStand, h.Text(Card + "/titulo")));
        Assert.Equal(second.Nombre, h.E(Search).Require<InputField>().Text);

        // Two steps back lead through the exhibitor list to the home screen. Opened from there,
        // the map must have dropped the earlier choice everywhere: name, outline, pin, card and
        // search text.
        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        h.Tap(Exhibitors + "/btnatras");
        h.Tap("Home/BotonesRegistrados/btnmapa");
        Assert.Null(h.Map().ChosenStand);
        Assert.False((h.IsActive(Chosen) || h.IsActive(SponsorChosen)) || h.IsActive(Marker) || h.IsActive(Card));
        Assert.Equal("", h.E(Search).Require<InputField>().Text);
        AssertCovers(h);
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void At_rest_the_plan_covers_its_space_and_neither_a_drag_nor_the_wheel_bares_a_side_while_the_names_keep_their_size()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnmapa");
        Wait(h);
        AssertCovers(h);
        var name = h.Tagged(Feria.Map.MapaDataController.TouchTag).First(t => h.Host.IsOnCanvas(t)).Find("nombre")!.Require<TextLabel>();
        // A font size is in design units; times the canvas scale it gives window pixels, the unit
        // of the minimum it is compared with.
        var px = name.FontSize * h.Host.CanvasScale;
        Assert.True(px >= LayoutCheck.MinTextPx, $"a stand's name {px} window px tall at rest");
        var middle = h.E("MapaView/CanvasMapa").WorldRect.Center;
        // The scale at rest is taken as the lower limit that zooming out has to respect further
        // down.
        var least = h.E(Plan).LocalScale.X;

        // Pulling right and down brings the plan's left and upper edges towards the canvas, which
        // they must not enter.
        Drag(h, middle, middle + new Vec2(300, 120));
        AssertCovers(h);
        // A positive wheel amount zooms out. The plan is already at its least scale, so the scale
        // has to stay put.
        h.Host.Input.Enqueue(new InputEvent(InputKind.Wheel, middle, Amount: 2000));
        h.Frame();
        AssertCovers(h);
        Assert.Equal(least, h.E(Plan).LocalScale.X, 3);

        h.Host.Input.Enqueue(new InputEvent(InputKind.Wheel, middle, Amount: -800));
        h.Frame();
        h.Frame();
        Assert.True(h.E(Plan).LocalScale.X > least, "the wheel zoomed nothing in");
        // The size was taken at rest, so this holds only if zooming the plan leaves the label's
        // size alone.
        Assert.Equal(px, name.FontSize * h.Host.CanvasScale, 0.01f);
        // The pull is far longer than the room there is, so the plan must stop with its right and
        // lower edges on those of the canvas.
        Drag(h, middle, middle + new Vec2(-5000, -5000));
        var plan = h.E(Plan).WorldRect;
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        Assert.Equal(canvas.Right, plan.Right, 1f);
        Assert.Equal(canvas.Bottom, plan.Bottom, 1f);
    }

    [Fact]
    public void The_pin_stands_above_the_chosen_stands_name_and_no_name_in_view_is_cut_by_the_canvas()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        Wait(h);
        var shown = h.Expositores().Expositores.First(e => h.Map().MapaData.MapaExpositores.Any(m => m.Nombre == e.Nombre));
        h.Tap(ExpositoresFixture.ExpositorRow(shown.Reg) + "/btnvermapa");
        Wait(h);
        AssertPinClear(h);
        AssertNamesInside(h);

        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        h.Tap(Exhibitors + "/btnatras");
        h.Tap("Home/BotonesRegistrados/btnmapa");
        AssertNamesInside(h);
        // The stand has to lie wholly inside the canvas and clear of what is drawn over the plan,
        // so that the tap reaches it.
        var tapped = h.Tagged(Feria.Map.MapaDataController.TouchTag).First(t => h.Host.IsOnCanvas(t) && !Covered(h, t) && Inside(t.WorldRect, h.E("MapaView/CanvasMapa").WorldRect));
        h.Tap(tapped.PathFromRoot.Replace("Root/", ""));
        Assert.True(h.IsActive(Marker));
        AssertPinClear(h);
        var middle = h.E("MapaView/CanvasMapa").WorldRect.Center;
        // An uneven shift makes the canvas edges cross the stands at other places than before,
        // which puts different names at risk of being cut.
        Drag(h, middle, middle + new Vec2(137, 61));
        AssertNamesInside(h);
    }

    /// <summary>The pin's point rests on the chosen stand's upper edge: it lies above the stand, off its name.</summary>
    private static void AssertPinClear(AppHarness h)
    {
        var stand = h.E(Plan + "/" + h.Map().MapaData.MapaExpositores.Last(m => m.Nombre == h.Map().ChosenStand).Reg).WorldRect;
        // The square the icon reports within its rectangle is compared, not the rectangle itself,
        // which may be larger than the drawing.
        var pin = h.E(Marker).Require<Icon>().SquareIn(h.E(Marker).WorldRect);
        Assert.True(pin.Bottom <= stand.Y + 1 && pin.Center.X > stand.X && pin.Center.X < stand.Right, $"the pin {pin} on the stand {stand}");
    }

    /// <summary>Every name shown lies inside its stand and inside the canvas.</summary>
    private static void AssertNamesInside(AppHarness h)
    {
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        foreach (var stand in h.Tagged(Feria.Map.MapaDataController.TouchTag))
        {
            var name = stand.Find("nombre")!;
            // Hidden names and names wholly outside the canvas are passed over; one that touches
            // the canvas must be entirely within it.
            if (!name.ActiveInHierarchy || !name.WorldRect.Intersects(canvas)) continue;
            Assert.True(Inside(name.WorldRect, canvas) && Inside(name.WorldRect, stand.WorldRect), $"{name.Require<TextLabel>().Text} at {name.WorldRect}, its stand {stand.WorldRect}, the canvas {canvas}");
        }
    }

    /// <summary>
    /// One unit of slack on each side absorbs rounding: against an outer span of 0 to 100, an inner
    /// one from -1 to 101 passes and one from -2 doesn't.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.Right <= outer.Right + 1 && inner.Bottom <= outer.Bottom + 1;

    /// <summary>The plan covers the whole canvas: no strip of it shows beside, above or below the plan.</summary>
    private static void AssertCovers(AppHarness h)
    {
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        var plan = h.E(Plan).WorldRect;
        // The canvas goes in as the inner rectangle, because the plan is the one that has to
        // enclose it.
        Assert.True(Inside(canvas, plan), $"the plan spans {plan} of the canvas {canvas}");
    }

    private static void Drag(AppHarness h, Vec2 from, Vec2 to)
    {
        h.Host.Input.Enqueue(new InputEvent(InputKind.PointerDown, from));
        // Ten even steps imitate a moving finger: the fifth is halfway and the tenth is exactly
        // the end point, so the release adds no movement of its own.
        for (var i = 1; i <= 10; i++) h.Host.Input.Enqueue(new InputEvent(InputKind.PointerMove, new Vec2(from.X + (to.X - from.X) * i / 10f, from.Y + (to.Y - from.Y) * i / 10f)));
        h.Host.Input.Enqueue(new InputEvent(InputKind.PointerUp, to));
        h.Frame();
        h.Frame();
    }

    /// <summary>
    /// When several entries share a name the last one counts, the same choice AssertPinClear makes.
    /// A name not on the plan throws.
    /// </summary>
    private static MapaExpo Stand(AppHarness h, string nombre) => h.Map().MapaData.MapaExpositores.Last(m => m.Nombre == nombre);

    // The card and the search field lie over the plan's lower and upper part.
    private static bool Covered(AppHarness h, Element marker) =>
        marker.WorldRect.Intersects(h.E(Card).WorldRect) || marker.WorldRect.Y < h.E(Search).WorldRect.Bottom + 8;
}
