/*
 * Checks the paging rule of the four lists against scripted replies, where failures and late
 * answers can be staged. Each theory runs once per PagedCase, which carries the paths, row tag,
 * failure text and reply script of one list. Open starts the app with two pages scripted and
 * enters the list, so page 0 is already requested when a test begins. ScrollToEnd then triggers
 * further pages, and Pages reads back the page numbers that were sent.
 */
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Networking;

namespace Feria.Tests.Content;

/// <summary>The four paged lists share one rule: scrolled to their end and left alone, they ask for nothing.</summary>
public class ListsAtRestTests
{
    /// <summary>
    /// Paged scripts the given number of pages on an existing transport and returns it, so a test
    /// can call it again to restore replies after a failure.
    /// </summary>
    public sealed record PagedCase(string Name, string Button, string Screen, string Path, string Tag, string Failure,
        Func<ScriptedHttp, int, ScriptedHttp> Paged)
    {
        public string Scroll => Screen + "/scroll";
        public override string ToString() => Name;
    }

    private static readonly PagedCase[] Lists =
    [
        new("speakers", "btnspeakers", "Canvas/ScreenSpeakers", ContentFixture.SpeakersPath, "DirSpeakers",
            "Error al obtener los Speakers", (http, pages) => http.PagedSpeakers(pages)),
        new("sponsors", "btnsponsors", "Canvas/ScreenSponsors", SponsorsFixture.SponsorsPath, "DirSponsors",
            "Error al obtener los Sponsors", (http, pages) => http.PagedSponsors(pages)),
        new("exhibitors", "btnexpositores", "Canvas/ScreenExpositores", ExpositoresFixture.ExpositoresPath, "DirExpositores",
            "Ocurrió un error en expositores", (http, pages) => http.PagedExpositores(pages)),
        new("directory", "btndirectorio", "Canvas/ScreenDirectorio", DirectorioFixture.DirectorioPath, "DirPerfiles",
            "Ocurrió un error en el directorio", (http, pages) => http.PagedDirectory(pages)),
    ];

    public static TheoryData<PagedCase> Cases() => new(Lists);

    private static AppHarness Open(PagedCase list, ScriptedHttp http)
    {
        var h = DirectorioFixture.Start(list.Paged(http, 2));
        h.Tap("Home/BotonesRegistrados/" + list.Button);
        h.Settle();
        return h;
    }

    private static void ScrollToEnd(AppHarness h, PagedCase list)
    {
        h.Scroll(list.Scroll, float.MaxValue);
        h.Settle();
    }

    /// <summary>
    /// Page numbers in the order sent, repeats included, so that a retry or a reopening shows up as
    /// an extra entry.
    /// </summary>
    private static string[] Pages(AppHarness h, PagedCase list) =>
        h.Requests.Where(r => r.Path == list.Path).Select(r => r.Field("PAGINA")!).ToArray();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_list_scrolled_to_its_end_stops_at_the_empty_page_and_asks_again_only_when_opened_again(PagedCase list)
    {
        using var h = Open(list, CoreFixture.Http());

        // More scrolls than needed: the first brings page 1, the second the empty page 2, and the
        // other three must send nothing.
        for (var i = 0; i < 5; i++) ScrollToEnd(h, list);

        Assert.Equal(["0", "1", "2"], Pages(h, list));
        // Two pages of ten rows; the empty page adds none.
        Assert.Equal(20, h.Tagged(list.Tag).Count());
        h.AssertAsksForNothingWhenIdle();

        h.Tap(list.Screen + "/btnatras");
        h.Tap("Home/BotonesRegistrados/" + list.Button);
        h.Settle();
        ScrollToEnd(h, list);
        // Opening the list again starts over at page 0, and one scroll brings page 1, even though
        // the earlier visit had reached the end.
        Assert.Equal(["0", "1", "2", "0", "1"], Pages(h, list));
        h.AssertAsksForNothingWhenIdle();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_further_page_is_asked_for_again_by_the_next_scroll_and_not_by_the_frames(PagedCase list)
    {
        var http = CoreFixture.Http();
        using var h = Open(list, http);
        // Set after Open, so page 0 has loaded and only the further page fails.
        http.Fail(list.Path);

        ScrollToEnd(h, list);
        Assert.Equal(list.Failure, h.MessageText());
        h.AcceptMessage();
        h.AssertAsksForNothingWhenIdle();

        list.Paged(http, 2);
        ScrollToEnd(h, list);
        // The failed page 1 is asked for again rather than skipped. The 20 rows below show that
        // the retry added its rows once.
        Assert.Equal(["0", "1", "1"], Pages(h, list));
        Assert.Equal(20, h.Tagged(list.Tag).Count());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_page_that_arrives_after_the_list_was_left_leaves_the_next_screens_overlay_alone(PagedCase list)
    {
        var http = CoreFixture.Http();
        using var h = Open(list, http);
        http.Hold(list.Path);
        h.Scroll(list.Scroll, float.MaxValue);
        // One frame lets the scroll send its request; the reply stays held while the test leaves
        // the list.
        h.Frame();

        h.Tap(list.Screen + "/btnatras");
        http.Hold(ContentFixture.ActividadesPath);
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Assert.True(h.IsOverlayShown());
        http.Release(list.Path);
        // The activities reply is still held here, so time is advanced by a fixed amount. A late
        // list reply that hid the overlay would be caught by the next assertion.
        h.RunFor(1);

        Assert.True(h.IsOverlayShown());
        Assert.False(h.IsMessageShown());
        http.Release(ContentFixture.ActividadesPath);
        h.Settle();
        Assert.False(h.IsOverlayShown());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_left_list_asks_for_no_page_however_far_it_was_scrolled(PagedCase list)
    {
        using var h = Open(list, CoreFixture.Http());

        h.Tap(list.Screen + "/btnatras");
        h.Scroll(list.Scroll, float.MaxValue);
        h.AssertAsksForNothingWhenIdle();

        // Only the page requested on opening was sent; scrolling the list after leaving it added
        // nothing.
        Assert.Equal(["0"], Pages(h, list));
    }
}
