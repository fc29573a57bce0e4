/*
 * Steps through the guided demo against the reference server and compares the counter on each page
 * with the pages that really came up. The demo is opened from the QR screen, as a logged-in
 * visitor would do it.
 */
using Feria.Content;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Demo;

/// <summary>The guided demo's count as a visitor steps through it.</summary>
public sealed class DemoCountJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Demo = "Canvas/ScreenDemo";

    [Fact]
    public void The_demo_counts_the_pages_a_visitor_reaches_one_by_one_and_round_again()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnqr");
        h.TapAndWait("Canvas/ScreenQRGenerador/btnInfo");
        Assert.True(h.IsShown(Demo));
        var demo = h.App().demoController;

        var counts = new List<string>();
        var pictures = new List<object?>();
        // Two full rounds and one step more, so the walk wraps at least twice even if no page is
        // skipped.
        for (var i = 0; i < 2 * demo.namePantallas.Count + 1; i++)
        {
            counts.Add(h.Text(Demo + "/contador"));
            pictures.Add(h.E(Demo + "/fondo").Require<ImageView>().Picture);
            h.Tap(Demo + "/btnsiguiente");
        }

        var reached = pictures.Distinct().Count();
        // Some pages must be out of this visitor's reach, or the test could not tell a total of
        // reachable pages from a total of loaded ones.
        Assert.True(reached < demo.namePantallas.Count, $"a visitor reaches {reached} of {demo.namePantallas.Count} pages");
        var first = int.Parse(counts[0].Split(" / ")[0]);
        // The demo may open past page 1. Starting at 3 of 5, the numbers run 3, 4, 5, 1, 2.
        var expected = Enumerable.Range(0, counts.Count).Select(i => $"{(first - 1 + i) % reached + 1} / {reached}");
        Assert.Equal(expected, counts);
    }
}
