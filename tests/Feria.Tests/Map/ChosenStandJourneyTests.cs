using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Server.Data;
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

        var other = h.Tagged(Feria.Map.MapaDataController.TouchTag).First(t => t.Name != firstStand.Reg.ToString() && h.Host.IsOnCanvas(t) && !Covered(h, t));
        h.Tap(other.PathFromRoot.Replace("Root/", ""));
        var tapped = h.Map().MapaData.MapaExpositores.Last(m => m.Reg.ToString() == other.Name);
        Assert.Equal((tapped.Nombre, new Vec2(tapped.PointX, -tapped.PointY)), (h.Map().ChosenStand, h.Outline().AnchoredPosition));
        Assert.Equal((tapped.Nombre, tapped.Nombre), (h.Text(Card + "/titulo"), h.E(Search).Require<InputField>().Text));

        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        Assert.Equal("ScreenExpositores", h.ShownScreen());
        h.Tap(ExpositoresFixture.ExpositorRow(second.Reg) + "/btnvermapa");
        Wait(h);
        h.AssertChosenAndCentred(Stand(h, second.Nombre).Reg);
        Assert.Equal((second.Nombre, second.Nombre), (h.Map().ChosenStand, h.Text(Card + "/titulo")));
        Assert.Equal(second.Nombre, h.E(Search).Require<InputField>().Text);

        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        h.Tap(Exhibitors + "/btnatras");
        h.Tap("Home/BotonesRegistrados/btnmapa");
        Assert.Null(h.Map().ChosenStand);
        Assert.False((h.IsActive(Chosen) || h.IsActive(SponsorChosen)) || h.IsActive(Marker) || h.IsActive(Card));
        Assert.Equal("", h.E(Search).Require<InputField>().Text);
        AssertFillsTheWidth(h);
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void At_rest_the_plan_fills_the_width_and_neither_a_drag_nor_zooming_out_bares_its_sides_while_the_markers_keep_their_size()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnmapa");
        Wait(h);
        AssertFillsTheWidth(h);
        var marker = h.Tagged(Feria.Map.MapaDataController.TouchTag).First(t => h.Host.IsOnCanvas(t));
        var size = marker.WorldRect.Width;
        Assert.True(size >= 56, $"a marker {size} wide");
        var middle = h.E("MapaView/CanvasMapa").WorldRect.Center;

        Drag(h, middle, middle + new Vec2(300, 120));
        AssertFillsTheWidth(h);
        h.Host.Input.Enqueue(new InputEvent(InputKind.Wheel, middle, Amount: 2000));
        h.Frame();
        AssertFillsTheWidth(h);

        h.Host.Input.Enqueue(new InputEvent(InputKind.Wheel, middle, Amount: -800));
        h.Frame();
        h.Frame();
        Assert.True(h.E(Plan).LocalScale.X > Feria.Map.MapaDataController.ColumnWidth / h.E(Plan).Width, "the wheel zoomed nothing in");
        Assert.Equal(size, marker.WorldRect.Width, 0.5f);
        Drag(h, middle, middle + new Vec2(-5000, 0));
        var plan = h.E(Plan).WorldRect;
        Assert.Equal(h.E("MapaView/CanvasMapa").WorldRect.Right, plan.Right, 1f);
    }

    [Fact]
    public void No_marker_lies_on_a_stands_name_with_the_whole_hall_in_view_or_a_stand_chosen()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        Wait(h);
        var shown = h.Expositores().Expositores.First(e => h.Map().MapaData.MapaExpositores.Any(m => m.Nombre == e.Nombre));
        h.Tap(ExpositoresFixture.ExpositorRow(shown.Reg) + "/btnvermapa");
        Wait(h);
        AssertNamesClear(h);

        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        h.Tap(Exhibitors + "/btnatras");
        h.Tap("Home/BotonesRegistrados/btnmapa");
        AssertNamesClear(h);
        var tapped = h.Tagged(Feria.Map.MapaDataController.TouchTag).First(t => h.Host.IsOnCanvas(t) && !Covered(h, t));
        h.Tap(tapped.PathFromRoot.Replace("Root/", ""));
        Assert.True(h.IsActive(Marker));
        AssertNamesClear(h);
    }

    /// <summary>The plan draws each stand's name on a tag in the stand's corner; no marker's dot, nor the pin, may lie on any of them.</summary>
    private static void AssertNamesClear(AppHarness h)
    {
        var plan = h.E(Plan);
        var scale = plan.WorldRect.Width / plan.Width;
        var names = h.Map().MapaData.MapaExpositores.Select(m =>
        {
            float width = m.Tipo.StartsWith("Sponsor", StringComparison.Ordinal) ? HallPlan.SponsorStandWidth : HallPlan.StandWidth;
            var left = m.PointX - width / 2 + HallPlan.TagInset + (HallPlan.TagWidth - HallPlan.TagTextWidth) / 2f;
            var top = m.PointY - HallPlan.StandHeight / 2f + HallPlan.TagInset;
            return (m.Nombre, Rect: new RectF(plan.WorldRect.X + left * scale, plan.WorldRect.Y + top * scale, HallPlan.TagTextWidth * scale, HallPlan.TagHeight * scale));
        }).ToList();
        foreach (var marker in h.Tagged(Feria.Map.MapaDataController.TouchTag))
        {
            var dot = marker.Find("punto")!.WorldRect;
            Assert.DoesNotContain(names, n => n.Rect.Intersects(dot));
        }
        if (!h.IsActive(Marker)) return;
        var pin = h.E(Marker).Require<Icon>().SquareIn(h.E(Marker).WorldRect);
        Assert.False(names.Any(n => n.Rect.Intersects(pin)), $"the pin {pin} lies on {string.Join(", ", names.Where(n => n.Rect.Intersects(pin)).Select(n => n.Nombre + " " + n.Rect))}");
    }

    private static void AssertFillsTheWidth(AppHarness h)
    {
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        var plan = h.E(Plan).WorldRect;
        Assert.True(plan.X <= canvas.X + 1 && plan.Right >= canvas.Right - 1, $"the plan spans {plan.X}..{plan.Right} of {canvas.X}..{canvas.Right}");
    }

    private static void Drag(AppHarness h, Vec2 from, Vec2 to)
    {
        h.Host.Input.Enqueue(new InputEvent(InputKind.PointerDown, from));
        for (var i = 1; i <= 10; i++) h.Host.Input.Enqueue(new InputEvent(InputKind.PointerMove, new Vec2(from.X + (to.X - from.X) * i / 10f, from.Y + (to.Y - from.Y) * i / 10f)));
        h.Host.Input.Enqueue(new InputEvent(InputKind.PointerUp, to));
        h.Frame();
        h.Frame();
    }

    private static MapaExpo Stand(AppHarness h, string nombre) => h.Map().MapaData.MapaExpositores.Last(m => m.Nombre == nombre);

    // The card and the search field lie over the plan's lower and upper part.
    private static bool Covered(AppHarness h, Element marker) =>
        marker.WorldRect.Intersects(h.E(Card).WorldRect) || marker.WorldRect.Y < h.E(Search).WorldRect.Bottom + 8;
}
