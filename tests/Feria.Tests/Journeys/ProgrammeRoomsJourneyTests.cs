/*
 * Follows the room filter through a change of day, back again, and out of the screen and in. Each
 * step compares the room and day in the latest programme request with what the screen shows. The
 * choice must survive a change of day but not leaving the screen.
 */
using Feria.Content;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The programme narrowed to one room as a visitor follows it across the fair's days.</summary>
public sealed class ProgrammeRoomsJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Programa = "Canvas/ScreenActividades";

    private static int Rows(AppHarness h) => h.Tagged(ActividadesController.RowTag).Count(r => r.ActiveSelf);

    /// <summary>
    /// Requests without a room field belong to other calls and are skipped. Last throws if no
    /// programme request has been sent yet.
    /// </summary>
    private static (string? Sala, string? Fecha) LastAsked(AppHarness h) =>
        h.Requests.Where(r => r.Field("FLTSALA") is not null).Select(r => (r.Field("FLTSALA"), r.Field("FLTFECHA"))).Last();

    [Fact]
    public void A_room_chosen_on_day_1_narrows_it_and_stays_chosen_on_day_2_and_back()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnactividades");
        var everyRoom = Rows(h);

        h.Choose(Programa + "/salas", 1);
        Wait(h);
        var room = h.Text(Programa + "/salas");
        Assert.Equal((room, "1"), LastAsked(h));
        // The upper bound makes a filter without effect fail: with 12 rows in all, 1 to 11 would
        // pass.
        Assert.InRange(Rows(h), 1, everyRoom - 1);

        h.SetToggle(Programa + "/fechas/btnfecha2", true);
        Wait(h);
        Assert.Equal(room, h.Text(Programa + "/salas"));
        Assert.Equal((room, "2"), LastAsked(h));
        h.SetToggle(Programa + "/fechas/btnfecha1", true);
        Wait(h);
        Assert.Equal((room, "1"), LastAsked(h));

        h.TapAndWait(Programa + "/btnatras");
        h.TapAndWait(Home + "/btnactividades");
        // Opening the screen afresh starts again with every room and day 1, and the full row count
        // returns.
        Assert.Equal(("Todas las salas", "1"), LastAsked(h));
        Assert.Equal(everyRoom, Rows(h));
    }
}
