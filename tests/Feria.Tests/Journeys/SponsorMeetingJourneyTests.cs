/*
 * Follows one meeting request from the sponsors list to a sponsor's page, on to the request screen
 * and back after sending. The sponsor's name is read before leaving its page, so the return can be
 * checked against it.
 */
using Feria.Content;
using Feria.Networking;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>A meeting asked of a sponsor's representative, from the sponsor's page and back to it.</summary>
public sealed class SponsorMeetingJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Detail = "Canvas/ScreenVerSponsors";

    [Fact]
    public void A_meeting_asked_from_a_sponsor_is_sent_and_leaves_the_user_on_that_sponsors_page()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnsponsors");
        var row = h.FirstRow(SponsorsController.RowTag);
        h.TapAndWait(row.PathFromRoot + "/btnver");
        var sponsor = h.Text(Detail + "/nombre");
        h.TapAndWait(Detail + "/btnreunion");
        Assert.Equal("ScreenSolicitar", h.ShownScreen());
        var disp = h.App().dispController;
        // The slot must be enabled and on the canvas, because the first one in the grid may be
        // neither.
        var slot = SlotGrid.Slots(disp.dias, disp.diaStart).First(s => s.Toggle.Interactable && h.Host.IsOnCanvas(s.Element));
        h.SetToggle(slot.Element.PathFromRoot, true);

        h.TapAndWait(Solicitar + "/btnsolicitar");

        Assert.Equal("¡Solicitud enviada!", h.MessageHead());
        h.AcceptMessage();
        // Checks the page element itself; the name check that follows shows that its content is
        // still the same sponsor's.
        Assert.Same(h.E(Detail), h.Menu().ScreenActive);
        Assert.Equal(sponsor, h.Text(Detail + "/nombre"));
        Assert.Single(h.SentTo(Api.ReunionesSolicitar));
        h.Tap(Detail + "/btnatras");
        Assert.Equal("ScreenSponsors", h.ShownScreen());
    }
}
