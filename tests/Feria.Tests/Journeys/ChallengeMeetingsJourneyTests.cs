/*
 * Checks that the meetings screen, which is reached both from home and from the challenges, does
 * not keep state from the previous way in. One test compares the lit tab with the list last
 * requested; the other checks which back button the open challenges offer. Both first visit the
 * meetings from home to leave behind the state that could interfere.
 */
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The meetings of the challenges, reached from the challenges menu after a visit to the meetings.</summary>
public sealed class ChallengeMeetingsJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Tabs = Recibidas + "/select/";

    /// <summary>
    /// Joins the names of the tabs that are on, so two lit tabs give "btnenviadas,btnrecibidas" and
    /// none gives an empty string; both fail a comparison with a single name.
    /// </summary>
    private static string LitTab(AppHarness h) =>
        string.Join(",", new[] { "btnenviadas", "btnrecibidas", "btnagendadas", "btncanceladas" }.Where(t => h.E(Tabs + t).Require<Toggle>().IsOn));

    [Theory]
    [InlineData("btnreunionesopen", "1")]
    [InlineData("btnreunionesind", "2")]
    public void The_meetings_of_a_kind_of_challenge_show_the_tab_of_the_list_they_hold_whatever_tab_the_last_visit_left_lit(string button, string origen)
    {
        using var h = LoggedIn(server, Comprador);
        h.TapAndWait(Home + "/btnreuniones");
        h.TapAndWait(Tabs + "btnrecibidas");
        h.Tap(Recibidas + "/btnatras");

        // The second pass catches state that the first visit through the challenges leaves behind.
        for (var visit = 0; visit < 2; visit++)
        {
            h.TapAndWait(Home + "/btndesafios");
            h.Tap(Menu + "/botones/btnresponder");
            h.Tap(SubMenu + "/botones/" + button);
            h.RunFor(0.6);
            Wait(h);

            // Earlier visits used the same endpoint, so only the last request belongs to this one.
            var last = h.SentTo(Api.Reuniones).Last();
            Assert.Equal(("1", origen), (last.Field("TIPOBSQ"), last.Field("PERTIPO")));
            Assert.Equal("btnenviadas", LitTab(h));
            h.Tap(Recibidas + "/btnatras");
        }
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void A_new_meeting_started_from_the_open_challenges_comes_back_to_the_meetings_and_leaves_no_way_back_there_for_the_next_visit()
    {
        const string OpenPerfil = "Canvas/ScreenDesafiosOpenPerfil";
        using var h = LoggedIn(server, Comprador);
        h.TapAndWait(Home + "/btnreuniones");
        h.Choose(Recibidas + "/tipoperfiles", 1);
        Wait(h);
        h.TapAndWait(Recibidas + "/btnnuevo");
        Assert.Equal("ScreenDesafiosOpenPerfil", h.ShownScreen());

        h.Tap(OpenPerfil + "/btnatrasreu");
        Assert.Equal("ScreenRecibidas", h.ShownScreen());

        h.TapAndWait(Recibidas + "/btnnuevo");
        // Leaves through the bar's home button and not through btnatrasreu, so the way back to the
        // meetings is still pending when the open challenges are next entered from their own menu.
        h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
        h.TapAndWait(Home + "/btndesafios");
        h.Tap(Menu + "/botones/btnresponder");
        h.TapAndWait(SubMenu + "/botones/btnopen");
        // Only the ordinary back button may show now, and it must lead to the submenu.
        Assert.Equal((true, false), (h.IsActive(OpenPerfil + "/btnatras"), h.IsActive(OpenPerfil + "/btnatrasreu")));
        h.Tap(OpenPerfil + "/btnatras");
        Assert.Equal("ScreenDesafiosSubMenu", h.ShownScreen());
    }
}
