/*
 * Walks from a starred activity in the agenda to the way drawn on the hall plan, and checks where
 * that way starts, where it ends, what its text says and that it avoids the stands. The first test
 * asks for the same room twice, with a stand opened in between, since that stand becomes the new
 * starting point. The second asks for a room the plan lacks. The way is read from RouteShown in
 * plan coordinates, and only the centring check converts it to canvas positions.
 */
using Feria.Tests.Texts;
using Feria.Content;
using Feria.Map;
using Feria.Platform.Views;
using Feria.Server.Data;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Content.AgendaFixture;
using static Feria.Tests.Map.MapaFixture;

namespace Feria.Tests.Map;

/// <summary>From an entry of "Mi agenda", the way on the hall plan to its room or stand: from the entrance, then from the stand last opened.</summary>
public sealed class FindMyWayJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Line = "MapaView/CanvasMapa/ruta/texto";

    [Fact]
    public void A_starred_activitys_place_line_leads_to_its_room_from_the_entrance_and_after_a_stand_was_opened_from_that_stand()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var row = h.Tagged(ActividadesController.RowTag).First();
        // The number after "Act_" ties the screens together: row "Act_17" is activity 17, and its
        // agenda entry is "AgendaAct_17".
        var reg = int.Parse(row.Name["Act_".Length..]);
        var room = h.App().actividadesController.Actividades.Single(a => a.Reg == reg).Lugar;
        // The star is what puts the activity on the agenda, so it must be set and its work
        // finished before the agenda opens.
        h.Tap(row.PathFromRoot + "/btnestrella");
        Wait(h);
        h.Tap("Canvas/ScreenActividades/btnatras");
        h.OpenAgenda();
        Wait(h);

        h.Tap($"{AgendaContent}/AgendaAct_{reg}/btnllegar");
        Wait(h);
        Assert.Equal("ScreenMapa", h.ShownScreen());
        var door = h.Map().MapaData.Salas.Single(s => s.Nombre == room);
        var way = h.Map().RouteShown;
        Assert.Equal((800f, 960f), way[0]);
        Assert.Equal((door.PointX, door.PointY), way[^1]);
        Assert.Equal(string.Format(Said.Of(MapaDataController.RouteFromEntrance), room), h.Text(Line));
        Assert.NotEmpty(h.Tagged(MapaDataController.RouteTag));
        // With no exception named, every stand counts as an obstacle, since the way starts at the
        // entrance.
        AssertKeepsOffStands(h, way, except: null);
        AssertOnTheMiddleOfTheWay(h, way);

        // A stand opened on the map: the next way starts there.
        var stand = h.Map().MapaData.MapaExpositores[3];
        // The stand is chosen through the controller, so the call has to run on the UI thread, and
        // a frame follows before the next tap.
        h.Host.OnUiThread(() => h.Map().selectExpoPoint(stand.Nombre));
        h.Frame();
        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        Assert.Equal("ScreenAgenda", h.ShownScreen());
        h.Tap($"{AgendaContent}/AgendaAct_{reg}/btnllegar");
        Wait(h);
        way = h.Map().RouteShown;
        Assert.Equal((stand.PointX, stand.PointY), way[0]);
        Assert.Equal(string.Format(Said.Of(MapaDataController.RouteFromStand), stand.Nombre, room), h.Text(Line));
        // This way begins at the centre of the opened stand, so that stand alone is excused from
        // the check.
        AssertKeepsOffStands(h, way, except: stand.Nombre);

        // Closed, the plan shows no way; the map opened for itself starts without one too.
        h.Tap("MapaView/CanvasMapa/ruta/btncerrar");
        Assert.Empty(h.Tagged(MapaDataController.RouteTag));
        Assert.False(h.IsActive("MapaView/CanvasMapa/ruta"));
    }

    [Fact]
    public void A_place_the_plan_does_not_hold_says_so_instead_of_drawing_a_way()
    {
        using var h = server.StartApp();
        // Asking the controller directly allows a room name that no agenda entry has to carry.
        h.Host.OnUiThread(() => h.App().mapaDataController.showRoute("Sala que no existe"));
        h.Frame();
        Assert.Equal(string.Format(Said.Of(MapaDataController.RouteUnknown), "Sala que no existe"), h.Text(Line));
        Assert.Empty(h.Tagged(MapaDataController.RouteTag));
    }

    private static void AssertKeepsOffStands(AppHarness h, IReadOnlyList<(float X, float Y)> way, string? except)
    {
        // Points along the whole way are tested, since a stretch between two corners could cross a
        // stand that neither corner touches. Each limit is half the stand's size less one, so
        // running along an edge is allowed.
        foreach (var (x, y) in HallRoute.Dots(way, 4))
            Assert.DoesNotContain(h.Map().MapaData.MapaExpositores.Where(m => m.Nombre != except), m =>
                MathF.Abs(x - m.PointX) < HallPlan.StandWidth / 2f - 1 && MathF.Abs(y - m.PointY) < HallPlan.StandHeight / 2f - 1);
    }

    /// <summary>The middle of the way's extent lies in the middle of the canvas, unless the plan stops at an edge first.</summary>
    private static void AssertOnTheMiddleOfTheWay(AppHarness h, IReadOnlyList<(float X, float Y)> way)
    {
        var plan = h.E(MapaFixture.Plan);
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        // The drawn width over the plan's own width is the current zoom: 1600 drawn as 2400 gives
        // 1.5, and a point at 800 then lies 1200 from the plan's left edge.
        var scale = plan.WorldRect.Width / plan.Width;
        // This is the middle of the bounding box, not the average of the points: x values of 800,
        // 800 and 1400 give 1100.
        var middle = ((way.Min(p => p.X) + way.Max(p => p.X)) / 2, (way.Min(p => p.Y) + way.Max(p => p.Y)) / 2);
        var at = new Vec2(plan.WorldRect.X + middle.Item1 * scale, plan.WorldRect.Y + middle.Item2 * scale);
        // Each axis is judged by itself. Being off centre is accepted only where an edge of the
        // plan already meets the canvas's, as moving further would bare the canvas.
        Assert.True(MathF.Abs(at.X - canvas.Center.X) < 2 || MathF.Abs(plan.WorldRect.X - canvas.X) < 1 || MathF.Abs(plan.WorldRect.Right - canvas.Right) < 1,
            $"the way's middle is {at.X - canvas.Center.X} across from the canvas's with room to move the plan");
        Assert.True(MathF.Abs(at.Y - canvas.Center.Y) < 2 || MathF.Abs(plan.WorldRect.Y - canvas.Y) < 1 || MathF.Abs(plan.WorldRect.Bottom - canvas.Bottom) < 1,
            $"the way's middle is {at.Y - canvas.Center.Y} down from the canvas's with room to move the plan");
    }

    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");
}
