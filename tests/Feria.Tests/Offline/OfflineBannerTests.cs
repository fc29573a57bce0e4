/*
 * Opens the same list twice, first online and then with the network cut, and checks that the
 * offline one ends on the same row and that the banner does not cover it. The online visit must
 * come first, because it fills the kept pages the offline visit reads. At the end the network
 * returns, and the scroll position has to match the full viewport again.
 */
using Feria.Content;
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;

namespace Feria.Tests.Offline;

/// <summary>The "Sin conexión" banner over the lists a user reads while the hall's network is down.</summary>
public sealed class OfflineBannerTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Banner = OfflineJourneyTests.Banner;

    /// <summary>
    /// Each entry gives the home tile, the screen's path, the tag of its rows and the child element
    /// whose text identifies a row.
    /// </summary>
    public static TheoryData<string, string, string, string> Lists => new()
    {
        { "btnspeakers", "Canvas/ScreenSpeakers", SpeakersController.RowTag, "nombre" },
        { "btnexpositores", "Canvas/ScreenExpositores", ExpositorController.RowTag, "empresa" },
        { "btndirectorio", "Canvas/ScreenDirectorio", DirectorioController.RowTag, "nombre" },
    };

    private static Element LastRow(AppHarness h, string tag) => h.Tagged(tag).Last(r => r.ActiveSelf);

    /// <summary>
    /// Scrolls far past the end until a pass adds no active rows, because reaching the end can load
    /// another page. At least two passes run. With counts of 20, 40 and 40 it returns in the second
    /// pass; after 20 passes it gives up without failing.
    /// </summary>
    private static void ScrollToEnd(AppHarness h, string screen, string tag)
    {
        for (var i = 0; i < 20; i++)
        {
            var before = h.Tagged(tag).Count(r => r.ActiveSelf);
            h.Scroll(screen + "/scroll", 1_000_000);
            h.Settle();
            h.RunFor(0.5);
            h.Settle();
            if (h.Tagged(tag).Count(r => r.ActiveSelf) == before && i > 0) return;
        }
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Offline_a_list_scrolled_to_its_end_shows_its_last_row_whole_above_the_banner_and_the_banner_says_it_on_one_line(
        string tile, string screen, string tag, string name)
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.Tap("Home/BotonesRegistrados/" + tile);
        h.Settle();
        ScrollToEnd(h, screen, tag);
        var last = h.Text(LastRow(h, tag).PathFromRoot + "/" + name);
        h.Tap(screen + "/btnatras");

        network.Down = true;
        h.Tap("Home/BotonesRegistrados/" + tile);
        h.Settle();
        ScrollToEnd(h, screen, tag);
        h.Frame();

        Assert.True(h.IsShown(Banner));
        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
        var row = LastRow(h, tag);
        Assert.Equal(last, h.Text(row.PathFromRoot + "/" + name));
        var banner = h.E(Banner).WorldRect;
        // Y grows downwards, so the row's bottom edge must not lie below the banner's top edge.
        Assert.True(row.WorldRect.Bottom <= banner.Y, $"the last row ends at {row.WorldRect.Bottom}, the banner begins at {banner.Y}");

        var texto = h.E(Banner + "/texto");
        var label = texto.Require<TextLabel>();
        var width = new ApproximateTextMeasurer().Measure(label.Text, label.FontSize, label.Bold, 0).X;
        Assert.True(width <= texto.WorldRect.Width, $"'{label.Text}' needs {width} px, the banner gives it {texto.WorldRect.Width}");

        network.Down = false;
        // One second more than the probe interval, so that a probe finds the server again.
        h.RunFor(Feria.Offline.OfflineController.DefaultProbeSeconds + 1);
        h.Settle();
        h.Scroll(screen + "/scroll", 1_000_000);
        Assert.False(h.IsShown(Banner));
        var scroll = h.E(screen + "/scroll").Require<ScrollArea>();
        // At its end a list is offset by content height less viewport height: 3000 in a viewport
        // of 1200 gives 1800.
        Assert.Equal(scroll.Content!.Height - scroll.Viewport!.Height, scroll.OffsetY, 1);
    }
}
