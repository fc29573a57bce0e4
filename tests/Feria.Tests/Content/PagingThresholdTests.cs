/*
 * Scrolls each paged list to a chosen offset and checks which pages were requested. A table entry
 * opens a list scripted with two pages, names its scroll area and reads the page numbers from the
 * recorded requests, so one theory covers lists with different thresholds.
 */
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Networking;

namespace Feria.Tests.Content;

/// <summary>Each paged list asks for its next page only once the content has scrolled strictly past its own share.</summary>
public sealed class PagingThresholdTests
{
    /// <summary>
    /// Open hands over a running harness, which the caller must dispose.
    /// </summary>
    private sealed record PagedList(Func<AppHarness> Open, string Scroll, Func<AppHarness, string[]> PagesAsked);

    private static readonly Dictionary<string, PagedList> Lists = new()
    {
        ["speakers"] = new(() =>
        {
            var h = ContentFixture.Start(new ScriptedHttp().PagedSpeakers(pages: 2));
            h.OpenSpeakers();
            return h;
        }, ContentFixture.SpeakersScroll, h => h.To(ContentFixture.SpeakersPath).Select(r => r.Field("PAGINA")!).ToArray()),
        ["exhibitors"] = new(() =>
        {
            var h = ContentFixture.Start(new ScriptedHttp().PagedExpositores(pages: 2));
            h.OpenExpositores();
            return h;
        }, ExpositoresFixture.Scroll, h => h.ExpositorPagesAsked()),
        ["directory"] = new(() =>
        {
            var h = DirectorioFixture.Start(CoreFixture.Http().PagedDirectory(pages: 2));
            h.OpenDirectorio();
            return h;
        }, DirectorioFixture.Scroll, h => h.DirectoryPages()),
    };

    /// <summary>
    /// With a content height of 1000 and a share of 0.5, offset 500 leaves only page 0 requested,
    /// while 501 also brings page 1.
    /// </summary>
    [Theory]
    [InlineData("speakers", 0f, 0f, false)]
    [InlineData("speakers", 0.5f, 0f, false)]
    [InlineData("speakers", 0.5f, 1f, true)]
    [InlineData("exhibitors", 0f, 0f, false)]
    [InlineData("exhibitors", 0.7f, 0f, false)]
    [InlineData("exhibitors", 0.7f, 1f, true)]
    [InlineData("directory", 0f, 0f, false)]
    [InlineData("directory", 0.7f, 0f, false)]
    [InlineData("directory", 0.7f, 1f, true)]
    public void Only_an_offset_strictly_past_the_lists_share_of_its_content_asks_for_the_next_page(string list, float share, float extra, bool asks)
    {
        var paged = Lists[list];
        using var h = paged.Open();
        var content = h.E(paged.Scroll + "/Viewport/Content");

        // The offset comes from the content's actual height after the first page, so the test does
        // not depend on row sizes.
        h.Scroll(paged.Scroll, content.Height * share + extra);
        h.Settle();

        Assert.Equal(asks ? ["0", "1"] : ["0"], paged.PagesAsked(h));
    }
}
