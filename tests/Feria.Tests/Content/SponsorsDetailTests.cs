/*
 * Follows a sponsor from its row in the list to the detail screen, and from there to the browser,
 * the map, the chat and the meeting request. OpenedOn scripts one reply with the given sponsors
 * and opens the list; a test then taps btnver in a row and checks the texts, buttons and pictures
 * of the detail. Several tests open one sponsor, go back and open another, so that anything left
 * over from the first would show. Expected names, codes and addresses follow from the sponsor's
 * number, as SponsorsFixture builds them.
 */
using Feria.Core;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Content.SponsorsFixture;

namespace Feria.Tests.Content;

public class SponsorsDetailTests
{
    /// <summary>
    /// Hands over a running harness, which the caller has to dispose.
    /// </summary>
    private static AppHarness OpenedOn(params SponsorsData[] sponsors)
    {
        var h = StartWithLogos(new ScriptedHttp().Reply(SponsorsPath, SponsorsReply(sponsors)));
        h.OpenSponsors();
        return h;
    }

    [Fact]
    public void A_sponsor_opens_over_the_list_with_its_texts_and_the_lines_of_business_laid_out_a_moment_later()
    {
        using var h = OpenedOn(Sponsor(3), Sponsor(4));

        h.Tap(SponsorRow(4) + "/btnver");

        Assert.Contains("Ver Sponsors: 4", h.Log.Lines);
        Assert.Equal(("Sponsor 4", "Oro", "https://sponsor4.test"),
            (h.Text(Detail + "/nombre"), h.Text(Detail + "/categoria"), h.Text(Detail + "/web/Text")));
        var rubros = Detail + "/scrollrubros/Viewport/Content/rubros";
        Assert.Equal("Rubros de 4", h.Text(rubros));
        // The text is already set while the label is still disabled; it is enabled again only
        // after the relayout delay.
        Assert.False(h.E(rubros).Require<TextLabel>().Enabled);
        Assert.True(h.IsShown(Detail));
        Assert.True(h.IsShown("Canvas/ScreenSponsors"));
        Assert.Same(h.E("Canvas/ScreenVerSponsors"), h.Menu().ScreenActive);
        // The screen to go back to is still home, not the list, even though the list stays visible
        // under the detail.
        Assert.Same(h.Menu().ScreenHome, h.Menu().ScreenActiveBack);

        // The extra 0.05 seconds put the check past the delay instead of right on it.
        h.RunFor(Feria.Content.VerSponsorsScreen.RubrosRelayoutSeconds + 0.05);
        Assert.True(h.E(rubros).Require<TextLabel>().Enabled);
        Assert.True(h.E(Detail + "/scrollrubros/Viewport/Content").Require<LayoutGroup>().Enabled);

        h.Tap(Detail + "/btnatras");
        Assert.Equal("ScreenSponsors", h.ShownScreen());
        // The two rows are still there, so going back has not emptied the list.
        Assert.Equal(2, h.Tagged(Feria.Content.SponsorsController.RowTag).Count());
    }

    [Fact]
    public void The_web_address_opens_in_the_browser_titled_sponsor()
    {
        using var h = OpenedOn(Sponsor(3));
        h.Tap(SponsorRow(3) + "/btnver");

        h.Tap(Detail + "/web");

        var (url, options) = Assert.Single(h.Browser.Opened);
        Assert.Equal(("https://sponsor3.test", "SPONSOR"), (url, options.Title));
    }

    /// <summary>
    /// A zero in either position is enough to withhold the button: (0, 12) and (12, 0) both hide
    /// it, (3, 4) shows it.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(0, 12, false)]
    [InlineData(12, 0, false)]
    public void The_map_button_is_offered_only_for_a_stand_with_both_positions(int posX, int posY, bool offered)
    {
        // Sponsor 10 has the default position 3, 4 and is opened first, so the button is already
        // on when sponsor 9 appears. The cases with a zero thereby prove that it is switched off,
        // not merely never switched on.
        using var h = OpenedOn(Sponsor(9, posX: posX, posY: posY), Sponsor(10));
        h.Tap(SponsorRow(10) + "/btnver");
        h.Tap(Detail + "/btnatras");

        h.Tap(SponsorRow(9) + "/btnver");

        Assert.Equal(offered, h.IsActive(Detail + "/btnvermapa"));
    }

    [Fact]
    public void The_map_button_shows_the_stand_by_the_sponsors_name()
    {
        using var h = OpenedOn(Sponsor(9));
        h.Tap(SponsorRow(9) + "/btnver");

        h.Tap(Detail + "/btnvermapa");

        Assert.Equal("Sponsor 9", h.Text("Canvas/ScreenMapa/inpbuscar"));
    }

    [Fact]
    public void Without_a_logo_name_the_row_shows_the_sponsors_placeholder_and_the_detail_the_speakers_one()
    {
        using var h = OpenedOn(Sponsor(5, img: " "));
        // A separate object, 3 by 3 pixels at 4 bytes each, hence 36 bytes. It makes the speakers'
        // placeholder distinct from the sponsors' one, which the reference checks below depend on.
        h.App().speakersController.avatarNull = new Feria.Platform.Pictures.Picture(3, 3, new byte[36]);

        h.Tap(SponsorRow(5) + "/btnver");

        Assert.Same(h.App().sponsorsController.avatarNull, h.E(SponsorRow(5) + "/logo").Require<ImageView>().Picture);
        Assert.Same(h.App().speakersController.avatarNull, h.E(Detail + "/logo").Require<ImageView>().Picture);
    }

    [Fact]
    public void Contact_opens_the_chat_with_the_representative_and_the_way_back_to_the_sponsor()
    {
        // Sponsor 3 is shown before sponsor 4, so a chat that kept the earlier representative
        // would fail.
        using var h = OpenedOn(Sponsor(3), Sponsor(4));
        h.Tap(SponsorRow(3) + "/btnver");
        h.Tap(Detail + "/btnatras");
        h.Tap(SponsorRow(4) + "/btnver");

        h.Tap(Detail + "/btncontactar");
        h.Settle();

        var chat = h.App().chatController;
        // The representative's code is 5000 plus the sponsor's number, so sponsor 4 gives 5004.
        Assert.Equal((5004, "Compania 4"), (chat.dataIdUserDestino, chat.dataNombreUserDestino));
        Assert.Equal("ScreenChat", h.ShownScreen());
        // Filtering all the chat's back buttons by their state shows both that this one is on and
        // that the others are off.
        Assert.Equal(["btnatrasspon"], Feria.Chat.ChatClientBehavior.BackButtons.Where(b => h.IsActive("Canvas/ScreenChat/" + b)));
    }

    [Theory]
    [InlineData("btncontactar", "Canvas/ScreenChat")]
    [InlineData("btnreunion", "Canvas/ScreenSolicitar")]
    [InlineData("btnvermapa", "Canvas/ScreenMapa")]
    public void The_back_button_of_the_sponsors_chat_meeting_and_map_returns_to_the_sponsor_shown_last(string action, string screen)
    {
        using var h = StartWithLogos(Feria.Tests.Core.CoreFixture.Http().Reply(SponsorsPath, SponsorsReply(3, 4)));
        h.OpenSponsors();
        h.Tap(SponsorRow(4) + "/btnver");
        h.Tap(Detail + "/btnatras");
        h.Tap(SponsorRow(3) + "/btnver");
        h.Tap(Detail + "/" + action);
        h.Settle();
        // Planted by hand in place of a conversation line, so that each of the three cases can
        // show that the back button clears lines with this tag.
        var row = new Element("Linea") { Tag = Feria.Content.VerSponsorsScreen.ConversationTag };
        row.SetParent(h.E("Canvas/ScreenChat"));

        h.Tap(screen + "/btnatrasspon");

        Assert.Empty(h.Tagged(Feria.Content.VerSponsorsScreen.ConversationTag));
        Assert.Equal("ScreenVerSponsors", h.ShownScreen());
        // Sponsor 4 was opened earlier, so the name proves that the latest sponsor is the one
        // restored.
        Assert.Equal("Sponsor 3", h.Text(Detail + "/nombre"));
        Assert.False(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
        // From the restored detail, back still leads to the list and not to the screen just left.
        h.Tap(Detail + "/btnatras");
        Assert.Equal("ScreenSponsors", h.ShownScreen());
    }

    [Fact]
    public void A_meeting_request_goes_to_the_representative_with_the_way_back_to_the_sponsor()
    {
        using var h = OpenedOn(Sponsor(3));
        h.Tap(SponsorRow(3) + "/btnver");

        h.Tap(Detail + "/btnreunion");
        h.Settle();

        // Only the way back to the sponsor may be active; the directory's and the map's buttons
        // must be off.
        Assert.Equal((false, false, true),
            (h.IsActive("Canvas/ScreenSolicitar/btnatrasdir"), h.IsActive("Canvas/ScreenSolicitar/btnatrasmapa"), h.IsActive("Canvas/ScreenSolicitar/btnatrasspon")));
        Assert.Contains(h.Requests, r => r.Field("PERCODDST") == "5003");
    }
}
