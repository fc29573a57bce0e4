/*
 * Checks how the meetings screen opens when it is reached from the challenge menus. The tests run
 * a menu operation and compare three things that must agree: the origin dropdown, the selected
 * kind of list with its back button, and the values of the meetings request. The same screen
 * serves the ordinary meetings tile, so one test goes there afterwards to show that nothing of the
 * challenge visit remains.
 */
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Challenges.ChallengesFixture;

namespace Feria.Tests.Challenges;

public sealed class ChallengeMeetingsTests
{
    private const string Recibidas = "Canvas/ScreenRecibidas";
    private const string ReunionesPath = "/api/reuniones";

    /// <summary>
    /// The index chosen in the origin dropdown, also sent as the request's third value: 0 lists
    /// every origin, 1 open challenges, 2 individual ones.
    /// </summary>
    private static int Origen(AppHarness h) => h.E(Recibidas + "/tipoperfiles").Require<Dropdown>().Value;

    [Theory]
    [InlineData("showDesafiosOpenMisDesafiadas", "btnagendadas", "3")]
    [InlineData("showDesafiosOpenVerReuniones", "btnrecibidas", "2")]
    public void The_buyers_meetings_from_open_challenges_show_that_origin_and_kind_with_the_way_back_to_the_profiles(
        string operation, string toggle, string tipo)
    {
        using var h = Start(Http(), tipo: 2);
        h.Ui(() => h.Menu().Run("showDesafiosOpen"));

        h.Ui(() => h.Menu().Run(operation));

        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        Assert.Equal(1, Origen(h));
        Assert.True(h.E(Recibidas + "/select/" + toggle).Require<Toggle>().IsOn);
        // The two back buttons exclude each other: just one is active, and it decides where the
        // user returns to.
        Assert.Equal((false, true), (h.IsActive(Recibidas + "/btnatras"), h.IsActive(Recibidas + "/btnatrasdesopen")));
        // After the user come the kind of list (1 sent, 2 received, 3 agreed) and the origin.
        Assert.Equal([tipo, "1"], h.RequestsTo(ReunionesPath).Last().Values().Skip(1).Take(2));
    }

    [Fact]
    public void The_meetings_tile_after_the_challenge_meetings_lists_every_origin_with_the_way_back_home()
    {
        // The first visit leaves origin 1, the received list and the other back button behind, so
        // the checks after the tile prove that all three are reset.
        using var h = Start(Http(), tipo: 2);
        h.Ui(() => h.Menu().Run("showDesafiosOpen"));
        h.Ui(() => h.Menu().Run("showDesafiosOpenVerReuniones"));
        h.Tap(Recibidas + "/btnatrasdesopen");
        h.Ui(() => h.Menu().backHome());

        h.Tap("Home/BotonesRegistrados/btnreuniones");
        h.Settle();

        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        Assert.Equal(0, Origen(h));
        Assert.True(h.E(Recibidas + "/select/btnenviadas").Require<Toggle>().IsOn);
        Assert.Equal((true, false), (h.IsActive(Recibidas + "/btnatras"), h.IsActive(Recibidas + "/btnatrasdesopen")));
        Assert.Equal(["1", "0"], h.RequestsTo(ReunionesPath).Last().Values().Skip(1).Take(2));
        h.Tap(Recibidas + "/btnatras");
        Assert.Equal("Home", h.ShownScreen());
    }

    [Theory]
    [InlineData("showReunionesOpen", 1)]
    [InlineData("showReunionesIndividuales", 2)]
    public void The_meetings_of_a_challenge_kind_take_their_origin_half_a_second_after_the_sent_list_opens(string operation, int origen)
    {
        using var h = Start(Http());
        h.Ui(() => h.Menu().Run("showDesafiosSubMenu"));

        h.Ui(() => h.Menu().Run(operation));
        Assert.Equal(0, Origen(h));
        // The origin is still 0 once the operation has settled, and 0.6 seconds carry the app past
        // the half-second delay.
        h.RunFor(0.6);
        h.Settle();

        Assert.Equal(origen, Origen(h));
        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        // Looks at the first request because a later one may follow when the origin changes. The
        // list must open as the sent kind.
        Assert.Equal("1", h.RequestsTo(ReunionesPath).First().Values()[1]);
    }
}
