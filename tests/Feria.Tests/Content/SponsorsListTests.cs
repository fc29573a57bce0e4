/*
 * Checks the sponsors list itself: the request it sends, the rows it builds, where the logos come
 * from, and how paging starts, ends and recovers. A test scripts the sponsors path, opens the list
 * from home and scrolls it with the helpers of SponsorsFixture. The results are read from the
 * requests, the tagged rows, the controller's AllSponsors and the log. Requests add up over a
 * test, so an expected page sequence covers all openings so far.
 */
using Feria.Content;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Content.SponsorsFixture;

namespace Feria.Tests.Content;

public class SponsorsListTests
{
    [Fact]
    public void Opening_the_list_asks_for_page_0_and_shows_name_category_and_logo_of_each_sponsor()
    {
        // Sponsor 8 has a name of blanks only and no logo reply, so it must fall back to the
        // placeholder.
        var http = new ScriptedHttp()
            .Reply(SponsorsPath, SponsorsReply([Sponsor(7, "logo final.jpg"), Sponsor(8, "  ")]))
            .Reply(LogoBase + "7/logo%20final.jpg", TestPictures.Jpeg(10, 4));
        using var h = StartWithLogos(http);

        h.OpenSponsors();

        var asked = Assert.Single(h.Requests, r => r.Path == SponsorsPath);
        // The comparison is ordered, so the two fields must also be sent in this sequence.
        Assert.Equal(["PERCODIGO", "PAGINA"], asked.FieldNames);
        Assert.Equal(("4321", "0"), (asked.Field("PERCODIGO"), asked.Field("PAGINA")));
        Assert.Equal("ScreenSponsors", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        Assert.Equal(("Sponsor 7", "Oro"), (h.Text(SponsorRow(7) + "/nombre"), h.Text(SponsorRow(7) + "/categoria")));
        // One logo request for two sponsors: the blank name sends none.
        Assert.Single(h.Requests, r => r.Url.StartsWith(LogoBase, StringComparison.Ordinal));
        // The address has the blank as %20, but the file name keeps it as received; the content is
        // PNG despite the .jpg ending.
        Assert.True(TestPictures.IsPng(File.ReadAllBytes(Path.Combine(h.DataDir, Folder, "7_logo final.jpg"))));
        var sponsors = h.App().sponsorsController;
        Assert.Equal(10, h.E(SponsorRow(7) + "/logo").Require<ImageView>().Picture!.Width);
        Assert.Same(sponsors.avatarNull, h.E(SponsorRow(8) + "/logo").Require<ImageView>().Picture);
        Assert.Contains("Descargo Imagenes: 7_logo final.jpg", h.Log.Lines);
        Assert.Contains("Guardo Imagenes: 7_logo final.jpg", h.Log.Lines);
        Assert.Equal([7, 8], sponsors.AllSponsors.Select(s => s.Reg));
    }

    [Fact]
    public void A_second_opening_takes_the_logos_from_memory_and_a_restart_from_the_folder()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-sponsors-" + Guid.NewGuid().ToString("N"));
        try
        {
            var http = new ScriptedHttp()
                .Reply(SponsorsPath, SponsorsReply([Sponsor(7, "a.png")]))
                .Reply(LogoBase + "7/a.png", TestPictures.Png());
            using (var h = StartWithLogos(http, dataDir))
            {
                h.OpenSponsors();
                h.Tap("Canvas/ScreenSponsors/btnatras");
                h.OpenSponsors();
                // Still one request after two openings, so the second one took the logo from
                // memory.
                Assert.Single(h.Requests, r => r.Url.StartsWith(LogoBase, StringComparison.Ordinal));
                Assert.Contains("Leo de memoria:7_a.png", h.Log.Lines);
            }
            // The same transport can still answer the logo address, so the missing request is the
            // app's choice and not a gap in the script.
            using (var again = StartWithLogos(http, dataDir))
            {
                again.OpenSponsors();
                Assert.DoesNotContain(again.Requests, r => r.Url.StartsWith(LogoBase, StringComparison.Ordinal));
                Assert.Contains("Levanto Imagenes: a.png", again.Log.Lines);
                Assert.NotNull(RowPictures.Of(again.App().sponsorsController.AllSponsors.Single()));
            }
        }
        finally
        {
            // If the start failed before the folder existed, an unguarded delete would throw here
            // and hide the first failure.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Pages_follow_past_half_the_content_and_an_empty_page_ends_paging_until_the_next_opening()
    {
        using var h = StartWithLogos(new ScriptedHttp().PagedSponsors(pages: 2));
        h.OpenSponsors();

        // Four scrolls for two pages: the first asks for page 1, the second gets the empty page 2,
        // and the other two send nothing.
        for (var i = 0; i < 4; i++) h.ScrollSponsorsToEnd();

        Assert.Equal(["0", "1", "2"], h.SponsorPagesAsked());
        Assert.Equal(20, h.Tagged(SponsorsController.RowTag).Count());
        Assert.Equal(20, h.App().sponsorsController.AllSponsors.Count);

        // Back at the top before leaving, so the reopened list is judged on page 0 alone and must
        // hold exactly 10 sponsors.
        h.Scroll(Scroll, 0);
        h.Tap("Canvas/ScreenSponsors/btnatras");
        h.OpenSponsors();
        Assert.Equal(10, h.App().sponsorsController.AllSponsors.Count);
        h.ScrollSponsorsToEnd();
        // The empty page 2 ended paging only for the earlier opening; after the new page 0, a
        // scroll asks for page 1 again.
        Assert.Equal(["0", "1", "2", "0", "1"], h.SponsorPagesAsked());
    }

    [Fact]
    public void Leaving_for_home_stops_the_paging_even_with_the_content_still_scrolled_down()
    {
        using var h = StartWithLogos(new ScriptedHttp().PagedSponsors(pages: 5));
        h.OpenSponsors();
        h.Tap("Canvas/ScreenSponsors/btnatras");

        // Scrolled only after leaving, with four more pages available, so a list that still
        // watched its position would ask for page 1.
        h.Scroll(Scroll, float.MaxValue);
        h.Settle();

        Assert.Equal(["0"], h.SponsorPagesAsked());
    }

    [Fact]
    public void A_failed_page_shows_the_message_until_the_next_scroll_and_a_failed_first_page_leaves_the_list_empty()
    {
        var http = new ScriptedHttp().PagedSponsors(pages: 3);
        using var h = StartWithLogos(http);
        h.OpenSponsors();
        // Replaces the paged script from here on, so page 1 and, after the reopening, page 0 both
        // fail.
        http.Reply(SponsorsPath, "");

        h.ScrollSponsorsToEnd();
        Assert.Equal("Error al obtener los Sponsors", h.MessageText());
        h.AcceptMessage();
        // Time passes with the content still at the end, to show that no retry comes without a
        // scroll.
        h.RunFor(2);
        Assert.Equal(["0", "1"], h.SponsorPagesAsked());
        h.ScrollSponsorsToEnd();
        h.AcceptMessage();
        Assert.Equal(["0", "1", "1"], h.SponsorPagesAsked());
        Assert.Equal(10, h.Tagged(SponsorsController.RowTag).Count());

        h.Tap("Canvas/ScreenSponsors/btnatras");
        h.OpenSponsors();
        Assert.Equal("Error al obtener los Sponsors", h.MessageText());
        Assert.False(h.IsOverlayShown());
        // The 10 rows of the earlier opening are gone too: a failed first page does not keep the
        // old list.
        Assert.Empty(h.Tagged(SponsorsController.RowTag));
    }
}
