/*
 * Opens an exhibitor's products from the list and checks the request, the detail screen and the
 * way back. Each test scripts a list holding exhibitors 4 and 6 and a products reply, opens the
 * list, then goes to an exhibitor by its row button or by its number. The failure cases load one
 * exhibitor first, so that stale text would be noticed.
 */
using Feria.Tests.Harness;
using static Feria.Tests.Content.ExpositoresFixture;

namespace Feria.Tests.Content;

public class ProductosTests
{
    private const string Detalle = "Canvas/ScreenExpositor/scrolldetalle/Viewport/Content/detalle";

    [Fact]
    public void The_products_of_an_exhibitor_are_asked_for_by_its_contact_person_on_their_own_screen_and_back_leads_to_the_list()
    {
        var http = new ScriptedHttp()
            .Reply(ExpositoresPath, ExpositoresReply(4, 6))
            .Reply(ProductosPath, """{"ERROR":false,"MESSAGE":"","EXCEPTION":"","Detalle":"Tractores y sembradoras"}""");
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();

        h.Tap(ExpositorRow(6) + "/btnproductos");
        h.Settle();

        var asked = Assert.Single(h.Requests, r => r.Path == ProductosPath);
        Assert.Equal(["PERCODIGO", "PERCODDST"], asked.FieldNames);
        // The destination is 5006, the contact person's code, and not 6, the exhibitor's number in
        // the list.
        Assert.Equal(("4321", "5006"), (asked.Field("PERCODIGO"), asked.Field("PERCODDST")));
        Assert.Equal("ScreenExpositor", h.ShownScreen());
        Assert.Equal(("Expositor 6", "Tractores y sembradoras"), (h.Text("Canvas/ScreenExpositor/nombre"), h.Text(Detalle)));
        Assert.False(h.IsOverlayShown());

        h.Tap("Canvas/ScreenExpositor/btnatras");
        Assert.Equal("ScreenExpositores", h.ShownScreen());
    }

    /// <summary>
    /// Number 9 is not among the scripted exhibitors, so the list stays on screen and no products
    /// request is expected.
    /// </summary>
    [Theory]
    [InlineData(6, "ScreenExpositor", "5006")]
    [InlineData(9, "ScreenExpositores", null)]
    public void An_exhibitor_of_the_list_opens_by_its_number_and_one_the_list_lacks_opens_nothing(int reg, string screen, string? asked)
    {
        var http = new ScriptedHttp()
            .Reply(ExpositoresPath, ExpositoresReply(4, 6))
            .Reply(ProductosPath, """{"ERROR":false,"MESSAGE":"","EXCEPTION":"","Detalle":"Tractores y sembradoras"}""");
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();

        h.RunOperation($"MenuController.showExpositor({reg})");
        h.Settle();

        Assert.Equal(screen, h.ShownScreen());
        // SingleOrDefault also throws on a second products request, so the check covers both none
        // and exactly one.
        Assert.Equal(asked, h.Requests.SingleOrDefault(r => r.Path == ProductosPath)?.Field("PERCODDST"));
    }

    /// <summary>
    /// The cases are a transport failure (null), a reply that reports an error, and a body that is
    /// not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"ERROR":true,"MESSAGE":"No hay un expositor para 6"}""")]
    [InlineData("404 Page Not Found")]
    public void Failed_products_show_their_message_with_the_text_of_the_last_exhibitor_gone(string? reply)
    {
        var http = new ScriptedHttp()
            .Reply(ExpositoresPath, ExpositoresReply(4, 6))
            .Reply(ProductosPath, """{"ERROR":false,"Detalle":"Semillas"}""");
        using var h = ContentFixture.Start(http);
        h.OpenExpositores();
        // Fills the detail with the text of exhibitor 4; without it the later check for empty text
        // would prove nothing.
        h.Tap(ExpositorRow(4) + "/btnproductos");
        h.Settle();
        h.Tap("Canvas/ScreenExpositor/btnatras");
        if (reply is null) http.Fail(ProductosPath);
        else http.Reply(ProductosPath, reply);

        h.Tap(ExpositorRow(6) + "/btnproductos");
        h.Settle();

        // The message is the same in the three cases, so the server's own MESSAGE is not what the
        // user sees.
        Assert.Equal("Ocurrió un error en los productos", h.MessageText());
        Assert.Equal("", h.Text(Detalle));
        Assert.False(h.IsOverlayShown());
    }
}
