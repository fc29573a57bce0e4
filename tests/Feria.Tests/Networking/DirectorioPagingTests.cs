/*
 * Checks the loading of further pages as the list is scrolled to its end: when the next page is
 * asked for, when paging stops, and what happens to a page that fails or comes too late. The tests
 * use PagedDirectory, whose pages hold ten people with consecutive codes, so the sequence of
 * PAGINA values and the number of rows show together what was requested and what was kept.
 */
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public class DirectorioPagingTests
{
    [Fact]
    public void Further_pages_count_up_without_the_favourite_and_active_filters_and_an_empty_page_ends_the_list()
    {
        using var h = Start(CoreFixture.Http().PagedDirectory(pages: 2));
        h.OpenDirectorio();

        // With two filled pages, the first scroll loads page 1, the second gets the empty page 2,
        // and the third must ask for nothing.
        h.ScrollDirectoryToEnd();
        h.ScrollDirectoryToEnd();
        h.ScrollDirectoryToEnd();

        Assert.Equal(["0", "1", "2"], h.DirectoryPages());
        // The line is logged once for each further page asked for, the empty one included.
        Assert.Equal(2, h.Log.Lines.Count(l => l == "Cargo mas Filas"));
        // Skip(1) leaves out the opening request, which does carry ESFAVORITO and FLTACTIVOS.
        Assert.All(h.SentTo(DirectorioPath).Skip(1), r => Assert.Equal(
            ["PERCODIGO", "TIPOBSQ", "FLTBUSCAR", "PAGINA", "SOLOEXPO", "AREA", "INDUSTRIA", "FLTCLASE"], r.FieldNames));
        Assert.Equal(20, h.PersonRows().Count());
        Assert.Equal(20, h.Directorio().AllDirectorio.Count);
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void The_recommended_contacts_are_one_page_however_far_they_are_scrolled()
    {
        using var h = Start(CoreFixture.Http().PagedDirectory(pages: 3));
        h.OpenDirectorio();

        h.SetToggle(Screen + "/select/btnrecomendados", true);
        h.Settle();
        h.ScrollDirectoryToEnd();
        h.ScrollDirectoryToEnd();

        // The second "0" is the load of the recommendations. The server has three pages to give,
        // so the missing "1" is the screen's own doing.
        Assert.Equal(["0", "0"], h.DirectoryPages());
        Assert.Equal("2", h.SentTo(DirectorioPath).Last().Field("TIPOBSQ"));
    }

    [Fact]
    public void A_failed_further_page_keeps_the_rows_and_is_asked_for_again_by_the_next_scroll()
    {
        var http = CoreFixture.Http().PagedDirectory(pages: 3);
        using var h = Start(http);
        h.OpenDirectorio();
        // Failing starts after page 0 has arrived, so there are ten rows that the failure must
        // leave alone.
        http.Fail(DirectorioPath);

        h.ScrollDirectoryToEnd();
        Assert.Equal("Ocurrió un error en el directorio", h.MessageText());
        h.AcceptMessage();
        // The list still stands at its end during this time, so a request here would mean that the
        // failed page is retried without a new scroll.
        h.RunFor(2);
        Assert.Equal(["0", "1"], h.DirectoryPages());
        h.ScrollDirectoryToEnd();
        h.AcceptMessage();

        Assert.Equal(["0", "1", "1"], h.DirectoryPages());
        Assert.Equal(10, h.PersonRows().Count());
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void Leaving_for_home_stops_the_paging_though_the_list_stays_scrolled()
    {
        using var h = Start(CoreFixture.Http().PagedDirectory(pages: 3));
        h.OpenDirectorio();

        h.Tap(Screen + "/btnatras");
        // The way back has already been taken, so this scroll moves the list of a screen the user
        // has left.
        h.Scroll(Scroll, float.MaxValue);
        h.Settle();

        Assert.Equal(["0"], h.DirectoryPages());
        Assert.Equal(10, h.PersonRows().Count());
    }

    [Fact]
    public void A_page_that_arrives_after_a_new_search_is_dropped_and_paging_goes_on_for_the_new_list()
    {
        var http = CoreFixture.Http().PagedDirectory(pages: 3);
        using var h = Start(http);
        h.OpenDirectorio();
        http.Hold(DirectorioPath);
        h.Scroll(Scroll, float.MaxValue);
        // One frame sends the request for page 1, which stays held while the search below starts a
        // new list from page 0.
        h.Frame();

        h.Type(Search, "zz");
        http.Release(DirectorioPath);
        h.Settle();
        h.ScrollDirectoryToEnd();

        Assert.Equal(["0", "1", "0", "1"], h.DirectoryPages());
        // The late page 1 has the same codes as the new list's own page 1, so adding it would show
        // as repeated or misplaced rows in this exact sequence.
        Assert.Equal(Enumerable.Range(1, 20).Select(c => "Perfil_" + c), h.PersonRows());
    }
}
