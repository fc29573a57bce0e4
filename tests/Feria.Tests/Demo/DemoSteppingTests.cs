/*
 * Tests how the demo moves between pages: which are skipped, how it wraps, and what happens when
 * pictures are missing or arrive out of order. DemoFixture supplies a scripted server whose
 * picture widths encode the page position, so ShownPage can tell which page is on display. Page
 * numbers passed to showDemo start at 1, while the positions read back start at 0.
 */
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using static Feria.Tests.Demo.DemoFixture;

namespace Feria.Tests.Demo;

public class DemoSteppingTests
{
    /// <summary>Steps: "S" next, "A" previous; the positions shown after each step.</summary>
    [Theory]
    [InlineData(new[] { 0, 2, 0 }, 1, 1, "S S", new[] { 2, 0 })]
    [InlineData(new[] { 0, 0, 2, 2 }, 1, 1, "S S", new[] { 1, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 }, 1, 2, "A A", new[] { 0, 3 })]
    [InlineData(new[] { 0, 0, 0, 2 }, 1, 1, "A", new[] { 2 })]
    [InlineData(new[] { 0, 0, 0, 2 }, 2, 2, "A A A", new[] { 0, 3, 2 })]
    [InlineData(new[] { 2, 0, 2 }, 1, 2, "S A", new[] { 1, 1 })]
    [InlineData(new[] { 0, 0, 0 }, 1, 1, "A A", new[] { 2, 1 })]
    public void Each_step_goes_to_the_nearest_page_meant_for_the_users_type_and_wraps_at_either_end(int[] types, int userType, int startPage, string steps, int[] shown)
    {
        // Type 0 pages are for every user, others only for their own type. With types 0, 0, 2, 2
        // and a user of type 1, stepping on from position 0 gives 1, then passes over 2 and 3 and
        // wraps to 0. With 2, 0, 2 the only fitting page is position 1, so either step lands on it
        // again.
        using var h = Start(Pages(types), userType);
        h.OnUi(app => app.menuController.showDemo(startPage));
        Assert.Equal(startPage - 1, h.ShownPage());

        var seen = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "S") h.Next();
            else h.Previous();
            seen.Add(h.ShownPage());
        }

        Assert.Equal(shown, seen);
        Assert.Equal(shown[^1], h.App().demoController.indexPantalla);
    }

    [Fact]
    public void Closing_the_demo_opened_from_the_activities_screen_leaves_that_screen_in_view_and_current()
    {
        using var h = Start(Pages([0, 0]));
        h.OnUi(app => app.menuController.SwitchTo(h.E("Canvas/ScreenActividades")));

        h.Tap("Canvas/ScreenActividades/btnInfo");
        Assert.True(h.IsShown(Screen));
        // The fixture gives the first page the type TipoDemoActividades, which is why this button
        // opens position 0.
        Assert.Equal(0, h.ShownPage());

        h.Close();
        Assert.False(h.IsShown(Screen));
        Assert.Equal("ScreenActividades", h.ShownScreen());
        Assert.Same(h.E("Canvas/ScreenActividades"), h.App().menuController.ScreenActive);
    }

    [Fact]
    public void A_page_that_fails_to_download_keeps_its_place_and_is_stepped_over()
    {
        using var h = Start(Pages([0, 0, 0], missing: 1));
        var demo = h.App().demoController;
        // The failed page leaves a null in its slot; removing it would shift later pages away from
        // their names.
        Assert.Equal([WidthOf(0), null, WidthOf(2)], demo.txPantallas.Select(p => p?.Width));
        Assert.False(File.Exists(Path.Combine(h.DataDir, Folder, Page(1))));

        h.OnUi(app => app.menuController.showDemo(3));
        Assert.Equal(2, h.ShownPage());
        // Page 2 is the missing position 1, yet position 2 is on display. The next step wraps to
        // 0, so stepping also counts from 2.
        h.OnUi(app => app.menuController.showDemo(2));
        Assert.Equal(2, h.ShownPage());
        Assert.True(h.IsShown(Screen));
        h.Next();
        Assert.Equal(0, h.ShownPage());
        h.Next();
        Assert.Equal(2, h.ShownPage());
    }

    [Fact]
    public void Tapping_the_page_goes_on_to_the_next_one()
    {
        using var h = Start(Pages([0, 0, 0]));
        h.OnUi(app => app.menuController.showDemo(1));

        h.Tap(Screen + "/btnpagina");
        Assert.Equal(1, h.ShownPage());
        h.Tap(Screen + "/btnpagina");
        h.Tap(Screen + "/btnpagina");
        Assert.Equal(0, h.ShownPage());
    }

    [Fact]
    public void Pages_keep_the_parameters_order_when_their_downloads_end_in_reverse()
    {
        var server = Pages([0, 2, 0, 0]);
        Feria.Tests.Networking.GatedHttp? gate = null;
        var options = Feria.Tests.Core.CoreFixture.Options(server, ("AppController:UrlImageParametros", PageBase));
        // Built here and not through Start, which settles before returning, because the downloads
        // have to be held from the first one and released by hand.
        using var h = new AppHarness(new HarnessOptions
        {
            Http = gate = new Feria.Tests.Networking.GatedHttp(server) { Holds = r => r.Url.StartsWith(PageBase, StringComparison.Ordinal) },
            Settings = options.Settings,
        });
        // The four requests must be waiting together before the release, or there would be no
        // order to reverse.
        h.RunUntil(() => h.PageRequests().Count() == 4, what: "the page downloads");
        gate.ReleaseAll(newestFirst: true);
        h.Settle();
        h.LogIn(4321, tipo: 1);
        // Position 1 is for type 2 and this user has type 1, but it is loaded all the same; the
        // type matters only when stepping.
        Assert.Equal([WidthOf(0), WidthOf(1), WidthOf(2), WidthOf(3)], h.App().demoController.txPantallas.Select(p => p?.Width));

        h.OnUi(app => app.menuController.SwitchTo(h.E("Canvas/ScreenActividades")));
        h.Tap("Canvas/ScreenActividades/btnInfo");
        var seen = new List<int> { h.ShownPage() };
        for (var i = 0; i < 4; i++)
        {
            h.Next();
            seen.Add(h.ShownPage());
        }

        Assert.Equal([0, 2, 3, 0, 2], seen);
    }

    [Fact]
    public void The_steps_do_nothing_while_no_page_has_loaded()
    {
        using var h = Start(Pages([0, 0], missing: [0, 1]));
        h.OnUi(app => app.menuController.showDemo(1));

        h.Next();
        h.Previous();

        // With no picture anywhere, the search for a neighbour has to end and leave the position
        // at 0.
        Assert.Equal(-1, h.ShownPage());
        Assert.Equal(0, h.App().demoController.indexPantalla);
    }
}
