/*
 * Checks which pages of the speakers list are requested as the user scrolls and searches, and
 * which rows remain afterwards. The scripted server gives ten speakers a page and an empty page
 * after the last. PagesAsked reads the PAGINA field of every request to the speakers path since
 * the harness started, so the expected arrays keep growing through a test.
 */
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

public class SpeakersPagingTests
{
    private static string[] PagesAsked(AppHarness h) => h.To(ContentFixture.SpeakersPath).Select(r => r.Field("PAGINA")!).ToArray();

    [Fact]
    public void Pages_follow_as_the_content_passes_half_its_height_and_an_empty_page_ends_paging_until_the_next_load()
    {
        using var h = ContentFixture.Start(new ScriptedHttp().PagedSpeakers(pages: 3));
        h.OpenSpeakers();
        Assert.Equal(["0"], PagesAsked(h));

        h.ScrollSpeakersToEnd();
        h.ScrollSpeakersToEnd();
        Assert.Equal(["0", "1", "2"], PagesAsked(h));
        Assert.Equal(30, h.SpeakerRows().Count());

        // Page 3 is the first one past the script and comes back empty; of these three scrolls
        // only one sends a request.
        h.ScrollSpeakersToEnd();
        h.ScrollSpeakersToEnd();
        h.ScrollSpeakersToEnd();
        Assert.Equal(["0", "1", "2", "3"], PagesAsked(h));
        // Three lines against four requests: the first page of a load does not write this one.
        Assert.Equal(3, h.Log.Lines.Count(l => l == "Cargo mas Filas"));

        // Submitting the search box starts a new load, which asks for page 0 and lets scrolling
        // ask for page 1 again.
        h.Type("Canvas/ScreenSpeakers/inpbuscador", "");
        h.Settle();
        h.ScrollSpeakersToEnd();
        Assert.Equal(["0", "1", "2", "3", "0", "1"], PagesAsked(h));
    }

    [Fact]
    public void A_new_search_loads_page_0_with_the_text_as_typed_and_destroys_the_old_rows()
    {
        var http = new ScriptedHttp().PagedSpeakers(pages: 2);
        using var h = ContentFixture.Start(http);
        h.OpenSpeakers();
        h.ScrollSpeakersToEnd();
        h.ScrollSpeakersToEnd();
        // From here on the reply is the same two speakers, numbered apart from the paged ones, so
        // any old row left behind would show.
        http.Reply(ContentFixture.SpeakersPath, ContentFixture.SpeakersReply(40, 41));

        h.Type("Canvas/ScreenSpeakers/inpbuscador", "ana ");
        h.Settle();

        var last = h.To(ContentFixture.SpeakersPath).Last();
        Assert.Equal(("ana ", "0"), (last.Field("FLTBUSCAR"), last.Field("PAGINA")));
        Assert.Equal(["0", "1", "2", "0"], PagesAsked(h));
        Assert.Equal(0, h.E(ContentFixture.SpeakersScroll + "/Viewport/Content").AnchoredPosition.Y);
        Assert.Equal(["Speakers_40", "Speakers_41"], h.SpeakerRows());
        Assert.Equal([40, 41], h.App().speakersController.AllSpeakers.Select(s => s.Reg));
    }

    [Fact]
    public void A_page_that_arrives_after_a_new_search_is_dropped()
    {
        var http = new ScriptedHttp().PagedSpeakers(pages: 3);
        using var h = ContentFixture.Start(http);
        h.OpenSpeakers();
        // Page 1 is requested during the single frame below, but its reply waits until Release,
        // after the new search has begun.
        http.Hold(ContentFixture.SpeakersPath);
        h.Scroll(ContentFixture.SpeakersScroll, float.MaxValue);
        h.Frame();

        h.Type("Canvas/ScreenSpeakers/inpbuscador", "zz");
        http.Release(ContentFixture.SpeakersPath);
        h.Settle();

        Assert.Equal(10, h.SpeakerRows().Count());
        Assert.DoesNotContain("Speakers_11", h.SpeakerRows());
    }

    [Fact]
    public void A_failed_page_shows_the_message_and_only_the_next_scroll_asks_for_it_again()
    {
        var http = new ScriptedHttp().PagedSpeakers(pages: 3);
        using var h = ContentFixture.Start(http);
        h.OpenSpeakers();
        http.Fail(ContentFixture.SpeakersPath);

        h.ScrollSpeakersToEnd();
        h.AcceptMessage();
        // The content is still scrolled down during these two seconds, so a retry without a scroll
        // would add a request.
        h.RunFor(2);
        Assert.Equal(["0", "1"], PagesAsked(h));
        h.ScrollSpeakersToEnd();
        h.AcceptMessage();

        // Page 1 appears twice because a failed page does not move the paging on.
        Assert.Equal(["0", "1", "1"], PagesAsked(h));
        Assert.Equal(10, h.SpeakerRows().Count());
        Assert.False(h.IsOverlayShown());
    }
}
