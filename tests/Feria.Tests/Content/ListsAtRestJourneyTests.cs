/*
 * Runs a real app against the reference server to prove that the four paged lists stop asking for
 * pages once scrolled to their end. One app logs in and is disposed; a second on the same data
 * folder logs in by itself and visits the lists one after another. Requests are counted by path
 * over that second app's whole life, so the page check holds only while each list is opened once.
 */
using Feria.Tests.Harness;
using Feria.Tests.Profile;

namespace Feria.Tests.Content;

public sealed class ListsAtRestJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private static readonly (string Button, string Screen, string Path)[] Lists =
    [
        ("btnspeakers", "Canvas/ScreenSpeakers", "/api/speakers"),
        ("btnsponsors", "Canvas/ScreenSponsors", "/api/sponsors"),
        ("btnexpositores", "Canvas/ScreenExpositores", "/api/expositores"),
        ("btndirectorio", "Canvas/ScreenDirectorio", "/api/directorio"),
    ];

    // The reference directory holds a little over twenty pages, and one scroll brings one page.
    private const int MaxScrolls = 40;

    /// <summary>
    /// The overlay alone is not enough, since a list can load without showing it; tasks and
    /// continuations must have drained too.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    [Fact]
    public void A_visitor_scrolls_every_paged_list_to_its_end_and_the_app_left_alone_asks_for_nothing()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-lists-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed before the second start, which needs the login this app leaves in the
            // folder.
            using (var first = server.StartAtPreLogin(dataDir))
            {
                first.LogInWithCpf("390.533.447-05");
                Wait(first);
            }
            // The next start logs the visitor in by itself and opens on the home screen.
            using var h = server.StartAtPreLogin(dataDir);
            h.RunUntil(() => h.ShownScreen() == "Home" && h.Host.RunningTasks == 0, 30, "the automatic login");
            ScrollEveryListToItsEnd(h);
            h.AssertAsksForNothingWhenIdle();
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void ScrollEveryListToItsEnd(AppHarness h)
    {
        foreach (var (button, screen, path) in Lists)
        {
            h.Tap("Home/BotonesRegistrados/" + button);
            Wait(h);
            int asked;
            var scrolls = 0;
            // Goes on while a scroll produced a new request. A list at rest leaves with scrolls
            // below the cap; one that keeps asking leaves with exactly 40 and fails the assertion
            // below.
            do
            {
                asked = h.Requests.Count(r => r.Path == path);
                h.Scroll(screen + "/scroll", float.MaxValue);
                Wait(h);
            }
            while (h.Requests.Count(r => r.Path == path) > asked && ++scrolls < MaxScrolls);

            Assert.True(scrolls < MaxScrolls, $"{screen} kept asking for pages: {string.Join(",", h.Requests.Where(r => r.Path == path).Select(r => r.Field("PAGINA")))}");
            var pages = h.Requests.Where(r => r.Path == path).Select(r => int.Parse(r.Field("PAGINA")!)).ToArray();
            // Pages must run from 0 without gaps or repeats: 0, 1, 2 passes, while 0, 1, 1 or 0, 2
            // fails.
            Assert.Equal(Enumerable.Range(0, pages.Length), pages);
            h.AssertAsksForNothingWhenIdle();
            h.Tap(screen + "/btnatras");
            Wait(h);
        }
    }
}
