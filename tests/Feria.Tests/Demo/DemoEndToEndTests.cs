/*
 * Follows the demo pages from the reference server's parameters to files on disk, loaded pictures
 * and the screen, then opens one through the directory's information button and closes it again.
 */
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;

namespace Feria.Tests.Demo;

public sealed class DemoEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_event_pages_arrive_from_the_picture_server_and_the_directory_information_button_opens_its_page()
    {
        using var h = server.StartApp();
        var demo = h.App().demoController;
        // Empty lists would meet the first two conditions, so the host must be idle as well.
        h.RunUntil(() => demo.txPantallas.Count == demo.namePantallas.Count && demo.txPantallas.All(p => p is not null) && h.Host.RunningTasks == 0, 30, "the demo pages");

        Assert.Contains("demo_asistentes.png", demo.namePantallas);
        Assert.All(demo.namePantallas, name => Assert.True(File.Exists(Path.Combine(h.DataDir, DemoFixture.Folder, name)), name));
        Assert.All(demo.txPantallas, page => Assert.True(page!.Width > 1));

        h.OnUi(app => app.menuController.SwitchTo(h.E("Canvas/ScreenDirectorio")));
        h.Tap("Canvas/ScreenDirectorio/btnInfo");
        // The position is looked up by name because the server's parameters decide the order; the
        // screen must show the very picture object held at that position.
        var page = demo.namePantallas.IndexOf("demo_asistentes.png");
        Assert.Equal(page, demo.indexPantalla);
        Assert.Same(demo.txPantallas[page], h.E(DemoFixture.Screen + "/fondo").Require<ImageView>().Picture);

        h.Close();
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
    }
}
