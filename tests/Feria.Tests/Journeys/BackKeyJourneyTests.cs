/*
 * Opens a dialog by taps, a note over the profile card or the subscription panel in the agenda,
 * and presses the back key more than once. The first press must close just the dialog and a later
 * one leaves the screen beneath, so a press that skipped a level would show up. Each test logs in
 * through Journey.LoggedIn with its own harness, while the server fixture is shared by the class.
 */
using Feria.Networking;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The back key over a dialog a user opened on a screen: it closes that dialog and leaves the screen as it was.</summary>
public sealed class BackKeyJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_back_key_over_a_private_note_closes_the_note_unsaved_and_stays_on_the_profile_card()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        var row = h.FirstRow(DirectorioController.RowTag);
        h.TapAndWait(row.PathFromRoot + "/btnverperfil");
        Assert.Equal(["ScreenDirectorio", "ScreenPerfil"], h.ShownScreens().Order());
        h.Tap("Canvas/ScreenPerfil/btnnota");
        Assert.True(h.IsShown("Canvas/ScreenLead"));
        h.Write("Canvas/ScreenLead/card/inpnota", "Nota a medias");

        h.PressBack();
        Assert.Equal((true, false), (h.IsShown("Canvas/ScreenPerfil"), h.IsShown("Canvas/ScreenLead")));
        // The note is opened again because an empty input is what shows that the half-written text
        // was dropped.
        h.Tap("Canvas/ScreenPerfil/btnnota");
        Assert.Equal("", h.Text("Canvas/ScreenLead/card/inpnota"));
        h.PressBack();
        h.PressBack();
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
    }

    [Fact]
    public void The_back_key_over_the_calendar_subscription_closes_it_and_stays_on_the_agenda()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnagenda");
        h.TapAndWait("Canvas/ScreenAgenda/acciones/btnsuscribir");
        Assert.True(h.IsShown("Canvas/ScreenAgenda/suscripcion"));

        h.PressBack();
        Assert.Equal(("ScreenAgenda", false), (h.ShownScreen(), h.IsShown("Canvas/ScreenAgenda/suscripcion")));
        h.PressBack();
        Assert.Equal("Home", h.ShownScreen());
        h.AssertAsksForNothingWhenIdle();
    }
}
