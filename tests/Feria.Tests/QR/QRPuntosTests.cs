/*
 * Covers the points screens on a scripted server: the ranking, the list of point entries and the
 * total that three screens repeat. Replies are set per path before the screen that asks for them
 * is opened, and the results are read from labels and tagged rows. Ranking and entries use the
 * same row tag, so a search by tag also shows whether one list was cleared when the other opened.
 */
using Feria.QR;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.QR;

public sealed class QRPuntosTests
{
    private const string Content = Puntos + "/scroll/Viewport/Content/";

    private static readonly string[] TotalTexts = [Generador, Puntos, Detalle];

    [Fact]
    public void The_ranking_puts_the_first_place_on_its_own_template_and_numbers_places_in_reply_order()
    {
        // The points are deliberately out of order: Ana with 30 comes before Bia with 50. Ana must
        // still be place 1, because the app numbers the rows as the server sends them and does not
        // sort.
        var http = CoreFixture.Http().Reply(RankingPath, PuntosReply([Place("Ana", 30), Place("Bia", 50), Place("Caio", 10)]));
        using var h = Start(http);

        h.OpenRanking();

        Assert.Equal(["QRPuntos_1", "QRPuntos_2", "QRPuntos_3"], h.Rows(QRPuntosController.RowTag));
        Assert.Equal(["1", "2", "3"], h.Rows(QRPuntosController.RowTag).Select(r => h.Text(Content + r + "/posnum")));
        Assert.Equal("Ana Silva", h.Text(Content + "QRPuntos_1/nombre"));
        Assert.Equal("50", h.Text(Content + "QRPuntos_2/puntos"));
        var first = h.E(Content + "QRPuntos_1");
        var second = h.E(Content + "QRPuntos_2");
        // The first row takes its colour from the template base1 but must be as large as the
        // others. Both templates stay hidden, or they would show up as extra rows.
        Assert.Equal(h.E(Content + "base1").Require<Feria.Platform.Views.ImageView>().Color, first.Require<Feria.Platform.Views.ImageView>().Color);
        Assert.Equal(second.Size, first.Size);
        Assert.False(h.IsActive(Content + "base") || h.IsActive(Content + "base1"));
    }

    [Fact]
    public void Ranking_and_point_entries_clear_each_other_as_they_open()
    {
        var http = CoreFixture.Http()
            .Reply(RankingPath, PuntosReply([Place("Ana", 30), Place("Bia", 20)]))
            .Reply(DetallePath, PuntosReply(entries: [new QRPuntosData { Motivo = "Lectura de QR: Bia", Puntos = 10 }]));
        using var h = Start(http);
        h.OpenRanking();

        h.Tap(Puntos + "/btndetalle");
        h.Settle();

        // Just one tagged row may be left, the one on the detail screen, so the two ranking rows
        // must be gone.
        var entry = Assert.Single(h.Tagged(QRPuntosController.RowTag));
        Assert.Same(h.E(Detalle + "/scroll/Viewport/Content/QRPuntos_1"), entry);
        Assert.Equal(["Lectura de QR: Bia", "10"], new[] { "motivo", "valor" }.Select(c => h.Text(Detalle + "/scroll/Viewport/Content/QRPuntos_1/" + c)));

        h.Tap(Detalle + "/btnatras");
        h.Settle();
        Assert.Equal("ScreenQRPuntos", h.ShownScreen());
        // Going back builds the ranking again and removes the entry row, so clearing works in both
        // directions.
        Assert.Equal([h.E(Content + "QRPuntos_1"), h.E(Content + "QRPuntos_2")], h.Tagged(QRPuntosController.RowTag));
    }

    [Theory]
    [InlineData(1, "btnatras", "ScreenQRGenerador")]
    [InlineData(0, "btnatrashome", "Home")]
    public void The_ranking_has_the_back_button_of_the_way_it_was_opened(int opc, string back, string endsOn)
    {
        using var h = Start();
        h.OpenOwnCode();
        // The argument decides the way back: 1 shows btnatras, which leads to the own-code screen,
        // and 0 shows btnatrashome, which leads to Home.
        h.Host.OnUiThread(() => h.Menu().Run("showQRPuntos", opc));
        h.Settle();
        h.Frame();

        // Filters both buttons and compares the whole result, so the test also fails if the two
        // are visible together.
        Assert.Equal([back], new[] { "btnatras", "btnatrashome" }.Where(b => h.IsActive(Puntos + "/" + b)));
        h.Tap(Puntos + "/" + back);
        h.Settle();
        Assert.Equal(endsOn, h.ShownScreen());
    }

    [Fact]
    public void The_point_total_fills_every_total_text_also_when_it_arrives_after_the_screen_is_shown()
    {
        var http = CoreFixture.Http().Reply(PuntajePath, Puntaje(120, "4"));
        using var h = Start(http);
        // Held after the login and before the tap, so the screen opens while the reply is still
        // outstanding and "0" can be seen first.
        http.Hold(PuntajePath);

        h.Tap("Home/BotonesRegistrados/btnqr");
        h.Frame();
        Assert.Equal("ScreenQRGenerador", h.ShownScreen());
        Assert.Equal("0", h.Text(Generador + "/puntaje/total/valor"));
        http.Release(PuntajePath);
        h.Settle();

        Assert.All(TotalTexts, s => Assert.Equal("120", h.Text(s + "/puntaje/total/valor")));
        Assert.All(TotalTexts, s => Assert.Equal("4", h.Text(s + "/puntaje/posicion/valor")));
        // Single also proves that the total was requested once, although three screens show it.
        Assert.Equal(User.ToString(), h.Requests.Single(r => r.Path == PuntajePath).Field("PERCODIGO"));
    }

    [Fact]
    public void A_failed_point_total_keeps_the_earlier_values()
    {
        var http = CoreFixture.Http().Reply(PuntajePath, Puntaje(120, "4"));
        using var h = Start(http);
        h.OpenOwnCode();
        // Replaces the good reply with text that is not JSON, so the second request gets an answer
        // that cannot be read.
        http.Reply(PuntajePath, "404 Page Not Found");

        h.Tap(Generador + "/opciones/btnpuntos");
        h.Settle();

        Assert.Equal("Ocurrió un error al leer el puntaje", h.MessageText());
        Assert.Equal("120", h.Text(Puntos + "/puntaje/total/valor"));
        // One request for opening the own-code screen and one for the ranking, which proves that
        // "120" survived a real failed refresh.
        Assert.Equal(2, h.Requests.Count(r => r.Path == PuntajePath));
    }

    [Fact]
    public void A_failed_ranking_says_so_and_leaves_the_list_empty()
    {
        using var h = Start(CoreFixture.Http().Fail(RankingPath));

        h.OpenRanking();

        Assert.Equal("Error al obtener los Puntos QR", h.MessageText());
        Assert.Empty(h.Tagged(QRPuntosController.RowTag));
        Assert.False(h.IsOverlayShown());
    }
}
