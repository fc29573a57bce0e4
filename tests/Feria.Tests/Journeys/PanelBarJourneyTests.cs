/*
 * Checks one rule over two panels, the question of an activity and the agenda's subscription. Each
 * case opens its panel, clicks three buttons of the bottom bar and expects the same screen, panel
 * and lit buttons as before. The back key must then close the panel, after which the bar has to
 * work again.
 */
using Feria.Content;
using Feria.Platform.Host;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The bottom bar while a panel lies over the screen: the panel is answered or closed first.</summary>
public sealed class PanelBarJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Bar = "Canvas/BarraBotones/BotonesApp";

    /// <summary>
    /// Names the bar's children whose toggle is on. A child without a toggle gives null, which the
    /// pattern rejects, so it is skipped.
    /// </summary>
    private static string[] Lit(AppHarness h) =>
        h.E(Bar).Children.Where(c => c.Get<Feria.Platform.Views.Toggle>() is { IsOn: true }).Select(c => c.Name).ToArray();

    private static void OpenQuestion(AppHarness h)
    {
        h.TapAndWait(Home + "/btnactividades");
        // An activity's row may have no active question button, so the first visible row that has
        // one is taken.
        var row = h.Tagged(ActividadesController.RowTag).First(r => r.ActiveSelf && h.IsActive(r.PathFromRoot + "/titulo/btnpregunta"));
        h.Tap(row.PathFromRoot + "/titulo/btnpregunta");
    }

    private static void OpenSubscription(AppHarness h)
    {
        h.TapAndWait(Home + "/btnagenda");
        h.TapAndWait("Canvas/ScreenAgenda/acciones/btnsuscribir");
    }

    public static TheoryData<string, string, string> Panels => new()
    {
        { "question", "ScreenActividades", "Canvas/ScreenActividades/Pregunta" },
        { "subscription", "ScreenAgenda", "Canvas/ScreenAgenda/suscripcion" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void While_a_dialog_panel_is_open_a_tap_on_the_bar_leaves_the_screen_and_its_panel_as_they_are(string panel, string screen, string path)
    {
        using var h = LoggedIn(server);
        if (panel == "question") OpenQuestion(h);
        else OpenSubscription(h);
        Assert.True(h.IsActive(path) && h.IsOnScreen(path), panel + " is open");
        var lit = Lit(h);

        foreach (var option in new[] { "btnhome", "btnfavorito", "btnconfigurar" })
        {
            // The click enters through the host's input at the button's position, as a pointer's
            // would, and so meets whatever lies over the bar there.
            h.Host.Input.Click(h.E(Bar + "/" + option).WorldRect.Center);
            h.Frame();
            Wait(h);
        }

        Assert.Equal(screen, h.ShownScreen());
        Assert.True(h.IsActive(path) && h.IsOnScreen(path), panel + " is still open");
        Assert.Equal(lit, Lit(h));
        h.PressBack();
        Assert.False(h.IsActive(path) && h.IsOnScreen(path), panel + " closed by back");
        // The same button now changes the screen, which ties the earlier lack of response to the
        // open panel.
        h.TapAndWait(Bar + "/btnfavorito");
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
    }
}
