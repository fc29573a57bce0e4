/*
 * Checks how the exhibitors list loads page after page and how searches, failures and late replies
 * affect it. Scrolling to the end asks for the next page, while typing in the search field starts
 * again at page 0. The tests compare the pages requested with the rows on screen, since a wrong
 * page count can show in either. The scripted reply is replaced in mid-test where the server has
 * to change its behaviour.
 */
using Feria.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ExpositoresFixture;

namespace Feria.Tests.Content;

public class ExpositoresPagingTests
{
    [Fact]
    public void At_the_end_of_the_list_scrolling_on_asks_for_nothing_and_a_short_page_is_the_end()
    {
        var http = new ScriptedHttp().PagedExpositores(pages: 2);
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();

        // Pages 0 and 1 are full and page 2 is empty, which ends the list, so the remaining
        // scrolls send nothing.
        for (var i = 0; i < 4; i++) h.ScrollExpositoresToEnd();
        Assert.Equal(["0", "1", "2"], h.ExpositorPagesAsked());
        Assert.Equal(20, h.Tagged(ExpositorController.RowTag).Count());

        // Page 0 brings ten exhibitors and any other page three. A page of fewer than ten ends the
        // list, so page 2 is not asked for: 10 + 3 = 13 rows.
        http.Reply(ExpositoresPath, request => CoreFixture.Body(request.Form!.First(f => f.Key == "PAGINA").Value == "0"
            ? ExpositoresReply(Enumerable.Range(1, 10).ToArray())
            : ExpositoresReply(11, 12, 13)));
        h.Type(Search, "agro");
        h.Settle();
        for (var i = 0; i < 3; i++) h.ScrollExpositoresToEnd();
        Assert.Equal(["0", "1", "2", "0", "1"], h.ExpositorPagesAsked());
        Assert.Equal(13, h.Tagged(ExpositorController.RowTag).Count());
    }

    [Fact]
    public void Each_page_sends_the_search_text_the_field_holds_at_its_request()
    {
        using var h = ContentFixture.Start(new ScriptedHttp().PagedExpositores(pages: 3));
        h.OpenExpositores();

        h.Type(Search, "agro ");
        h.Settle();
        // Changes the text without starting a search, so the next request is page 1 of the running
        // list with the new text. The space typed after "agro" is sent as it stands.
        h.E(Search).Require<Feria.Platform.Views.InputField>().SetTextWithoutNotify("maq");
        h.ScrollExpositoresToEnd();

        var sent = h.Requests.Where(r => r.Path == ExpositoresPath).Select(r => (r.Field("FLTBUSCAR"), r.Field("PAGINA"))).ToArray();
        Assert.Equal([("", "0"), ("agro ", "0"), ("maq", "1")], sent);
    }

    [Fact]
    public void A_failed_first_page_empties_the_list_and_the_next_load_pages_again()
    {
        var http = new ScriptedHttp().PagedExpositores(pages: 3);
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();
        http.Fail(ExpositoresPath);

        // The failure of a further page keeps the ten rows already there and has its own message;
        // the failed first page of the search below clears the list.
        h.ScrollExpositoresToEnd();
        Assert.Equal("Ocurrió un error en expositores", h.MessageText());
        Assert.Equal(10, h.Tagged(ExpositorController.RowTag).Count());
        h.AcceptMessage();

        h.Type(Search, "x");
        h.Settle();
        Assert.Equal("Ocurrió un error en el expositor", h.MessageText());
        Assert.False(h.IsOverlayShown());
        Assert.Empty(h.Tagged(ExpositorController.RowTag));
        h.AcceptMessage();

        http.PagedExpositores(pages: 3);
        h.Type(Search, "");
        h.Settle();
        h.ScrollExpositoresToEnd();
        // In order: the opening, the failed page 1, the failed search, the cleared search and its
        // page 1. The failures have not stopped the paging.
        Assert.Equal(["0", "1", "0", "0", "1"], h.ExpositorPagesAsked());
    }

    [Fact]
    public void A_page_of_an_older_search_is_dropped_and_the_new_list_still_pages()
    {
        var http = new ScriptedHttp().PagedExpositores(pages: 3);
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();
        // Holds the reply to page 1 so that the new search is typed while that page is still under
        // way.
        http.Hold(ExpositoresPath);
        h.Scroll(Scroll, float.MaxValue);
        // A single frame, enough to send the request, instead of waiting for the app to settle.
        h.Frame();

        h.Type(Search, "zz");
        http.Release(ExpositoresPath);
        h.Settle();
        // Had the late page been added, there would be twenty rows, Expositor_11 among them.
        Assert.Equal(10, h.Tagged(ExpositorController.RowTag).Count());
        Assert.DoesNotContain(h.Tagged(ExpositorController.RowTag), r => r.Name == "Expositor_11");

        // Dropping the old page must not leave the list waiting for it: scrolling still brings the
        // second page.
        h.ScrollExpositoresToEnd();
        Assert.Equal(20, h.Tagged(ExpositorController.RowTag).Count());
    }

    [Fact]
    public void A_search_that_finds_nothing_says_so_and_the_next_search_clears_the_line()
    {
        var http = new ScriptedHttp().PagedExpositores(pages: 1);
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();
        const string Empty = Scroll + "/Viewport/Content/vacio";
        Assert.False(h.IsActive(Empty));

        // The typed empty array selects the overload by numbers.
        http.Reply(ExpositoresPath, ExpositoresReply(Array.Empty<int>()));
        h.Type(Search, " zz ");
        h.Settle();
        Assert.Empty(h.Tagged(ExpositorController.RowTag));
        Assert.True(h.IsOnScreen(Empty));
        // The spaces around the search text are left out of the message.
        Assert.Equal("Ningún resultado para \u201Czz\u201D", h.Text(Empty));

        http.PagedExpositores(pages: 1);
        h.Type(Search, "");
        h.Settle();
        Assert.False(h.IsActive(Empty));
        Assert.Equal(10, h.Tagged(ExpositorController.RowTag).Count());
    }
}
