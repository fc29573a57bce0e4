/*
 * Checks what an exhibitor's row shows and what its buttons do: texts, web address, map and logo.
 * Tests script one or two exhibitors, open the list and read the row by its number through
 * ExpositorRow. The logo tests also set UrlImageExpositores on the running app, which must happen
 * before the list opens, since the rows ask for their logos from that address.
 */
using Feria.Tests.Texts;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ExpositoresFixture;

namespace Feria.Tests.Content;

public class ExpositoresListTests
{
    [Fact]
    public void Opening_the_list_asks_for_page_0_with_the_search_text_and_fills_each_row()
    {
        var http = new ScriptedHttp().Reply(ExpositoresPath, ExpositoresReply(Expositor(4), Expositor(6, stand: "")));
        using var h = ContentFixture.Start(http);

        h.OpenExpositores();

        // Single runs over the requests since the start, so it also shows that the login does not
        // load the list by itself.
        var asked = Assert.Single(h.Requests, r => r.Path == ExpositoresPath);
        Assert.Equal(["PERCODIGO", "FLTBUSCAR", "PAGINA"], asked.FieldNames);
        Assert.Equal(("4321", "", "0"), (asked.Field("PERCODIGO"), asked.Field("FLTBUSCAR"), asked.Field("PAGINA")));
        Assert.Equal("ScreenExpositores", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        Assert.Equal(("Expositor 4", "Stand: B12", "Rubros de 4"),
            (h.Text(ExpositorRow(4) + "/empresa"), h.Text(ExpositorRow(4) + "/stand"), h.Text(ExpositorRow(4) + "/rubros")));
        Assert.Equal("Stand: ", h.Text(ExpositorRow(6) + "/stand"));
        // An exhibitor with no picture name gets the controller's avatarNull, compared by
        // reference.
        Assert.Same(h.Expositores().avatarNull, h.E(ExpositorRow(6) + "/logo").Require<ImageView>().Picture);
    }

    [Theory]
    [InlineData("https://www.expo.test/es", "Sitio Web: www.expo.test/es")]
    [InlineData("http://expo.test", "Sitio Web: expo.test")]
    [InlineData("expo.test/?r=http://x.test", "Sitio Web: expo.test/?r=x.test")]
    [InlineData("HTTPS://expo.test", "Sitio Web: HTTPS://expo.test")]
    public void The_web_address_is_shown_without_its_scheme_and_opened_as_received(string web, string shown)
    {
        using var h = ContentFixture.Start(new ScriptedHttp().Reply(ExpositoresPath, ExpositoresReply(Expositor(4, web: web))));
        h.OpenExpositores();

        h.Tap(ExpositorRow(4) + "/sitioweb");

        Assert.Equal(shown, h.Text(ExpositorRow(4) + "/sitioweb/Text"));
        var (url, options) = Assert.Single(h.Browser.Opened);
        Assert.Equal((web, "Expositor 4"), (url, options.Title));
    }

    [Fact]
    public void An_exhibitor_without_a_web_site_says_so_instead_of_opening_nothing()
    {
        using var h = ContentFixture.Start(new ScriptedHttp().Reply(ExpositoresPath, ExpositoresReply(Expositor(4, web: ""))));
        h.OpenExpositores();

        h.Tap(ExpositorRow(4) + "/sitioweb");

        Assert.Equal("Sitio Web: ", h.Text(ExpositorRow(4) + "/sitioweb/Text"));
        Assert.Empty(h.Browser.Opened);
        // The tap still gets an answer: the same notice the menu has for a page that is not
        // available.
        Assert.Equal(Said.Of(Feria.Core.MenuController.PaginaNoDisponible), h.MessageText());
    }

    [Fact]
    public void The_map_button_shows_the_exhibitors_stand()
    {
        using var h = ContentFixture.Start(new ScriptedHttp().Reply(ExpositoresPath, ExpositoresReply(4)));
        h.OpenExpositores();

        h.Tap(ExpositorRow(4) + "/btnvermapa");

        // The map's search field receives the exhibitor's name, not the stand "B12".
        Assert.Equal("Expositor 4", h.Text("Canvas/ScreenMapa/inpbuscar"));
    }

    [Fact]
    public void Logos_are_downloaded_once_and_kept_on_the_device_for_the_next_build()
    {
        const string logoBase = "http://fair.test/img/expositores/";
        var http = new ScriptedHttp()
            .Reply(ExpositoresPath, ExpositoresReply(Expositor(4, img: "logo final.jpg")))
            .Reply(logoBase + "4/logo%20final.jpg", TestPictures.Jpeg(10, 4));
        using var h = ContentFixture.Start(http);
        h.App().UrlImageExpositores = logoBase;

        h.OpenExpositores();
        // Taken before leaving the screen, to check the picture of the first build.
        var logo = h.E(ExpositorRow(4) + "/logo").Require<ImageView>().Picture;
        h.Tap("Canvas/ScreenExpositores/btnatras");
        h.OpenExpositores();

        // Two openings, one request: the second build did not go to the network for the logo.
        Assert.Equal(1, h.Requests.Count(r => r.Url == logoBase + "4/logo%20final.jpg"));
        // The size of the scripted JPEG, which tells the downloaded logo from a template picture.
        Assert.Equal((10, 4), (logo!.Width, logo.Height));
        Assert.NotNull(RowPictures.Of(h.Expositores().Expositores.Single()));
        // On disk the name holds the plain space, not %20; the wildcards allow for whatever
        // surrounds it.
        Assert.Single(Directory.EnumerateFiles(Path.Combine(h.DataDir, "imgexpositores"), "*logo final*"));
    }

    [Fact]
    public void A_failed_logo_keeps_the_template_picture()
    {
        // The server does answer, but with a page of HTML, which cannot be read as a picture.
        var http = new ScriptedHttp()
            .Reply(ExpositoresPath, ExpositoresReply(Expositor(4, img: "x.png")))
            .Reply("http://fair.test/img/expositores/4/x.png", "<html>404 Page Not Found</html>");
        using var h = ContentFixture.Start(http);
        h.App().UrlImageExpositores = "http://fair.test/img/expositores/";
        // Read from the hidden template row before the list is built, to be compared by reference
        // afterwards.
        var template = h.E(Scroll + "/Viewport/Content/base/logo").Require<ImageView>().Picture;

        h.OpenExpositores();

        Assert.Same(template, h.E(ExpositorRow(4) + "/logo").Require<ImageView>().Picture);
        // Nothing is kept for the exhibitor either, so the failed reply does not pass for a loaded
        // logo.
        Assert.Null(RowPictures.Of(h.Expositores().Expositores.Single()));
    }
}
