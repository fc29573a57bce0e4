/*
 * Runs the sponsors screens against a reference server shared by the class, from the home button
 * through paging and stored logos to the detail of one sponsor. The data comes from that server,
 * so expectations are computed from the sponsors the controller has loaded.
 */
using Feria.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Content.SponsorsFixture;

namespace Feria.Tests.Content;

public sealed class SponsorsEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The overlay may be gone while tasks or their continuations are still pending, so all three
    /// have to be finished.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    [Fact]
    public void The_sponsors_page_through_with_their_logos_stored_and_a_sponsor_opens_its_detail()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnsponsors");
        Wait(h);
        for (var i = 0; i < 3; i++)
        {
            h.Scroll(Scroll, float.MaxValue);
            Wait(h);
        }

        var sponsors = h.App().sponsorsController.AllSponsors;
        Assert.NotEmpty(sponsors);
        // A page loaded twice would repeat its numbers and make the distinct count smaller.
        Assert.Equal(sponsors.Count, sponsors.Select(s => s.Reg).Distinct().Count());
        Assert.Equal(sponsors.Count, h.Tagged(SponsorsController.RowTag).Count());
        var withLogo = sponsors.Where(s => !string.IsNullOrWhiteSpace(s.ImgAvatar)).ToList();
        Assert.All(withLogo, s => Assert.NotNull(RowPictures.Of(s)));
        var files = Directory.GetFiles(Path.Combine(h.DataDir, Folder));
        // One file per sponsor with a logo name; blank names must leave none.
        Assert.Equal(withLogo.Count, files.Length);
        Assert.All(files, f => Assert.True(TestPictures.IsPng(File.ReadAllBytes(f)), f));

        // The last sponsor is taken because its row was added by the latest page loaded.
        var spo = sponsors[^1];
        h.Tap(SponsorRow(spo.Reg) + "/btnver");
        Assert.Equal((spo.Nombre, spo.Web), (h.Text(Detail + "/nombre"), h.Text(Detail + "/web/Text")));
        Assert.Equal(spo.PosX != 0 && spo.PosY != 0, h.IsActive(Detail + "/btnvermapa"));
    }
}
