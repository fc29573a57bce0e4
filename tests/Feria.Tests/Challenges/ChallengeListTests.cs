/*
 * Drives the lists of challenges and the actions on their rows against scripted replies. Each test
 * starts a logged-in app through the fixture, opens a list by a menu operation or the controller,
 * and then reads the rows, the message and the recorded requests. The fixture's Ui helper settles
 * the app after an operation, but after a tap that sends a request the test must settle it itself.
 * Replies that fail, refuse or lack values are covered along with the good ones.
 */
using Feria.Tests.Texts;
using Feria.Challenges;
using Feria.Tests.Harness;
using static Feria.Tests.Challenges.ChallengesFixture;

namespace Feria.Tests.Challenges;

public sealed class ChallengeListTests
{
    [Fact]
    public void The_own_challenges_open_from_the_menu_as_one_row_per_challenge_in_reply_order()
    {
        // 5 comes before 2 so that a list sorted by number would fail.
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(5), Desafio(2))));
        h.Ui(() => h.Menu().Run("showDesafiosMenu"));

        h.Tap("ScreenDesafiosMenu/botones/btnpropios");
        h.Settle();

        Assert.Equal("ScreenDesafiosPropios", h.ShownScreen());
        Assert.Equal(["Desafios_5", "Desafios_2"], h.Tagged(DesafiosController.RowTag).Select(r => r.Name));
        Assert.Equal("Titulo 5", h.Text(Row(Propios, 5) + "/titulo"));
        Assert.Equal("Descripcion 2", h.Text(Row(Propios, 2) + "/descripcion"));
        // The template the rows are made from must stay inactive, or it would show as one row too
        // many.
        Assert.False(h.IsActive(Propios + "/scroll/Viewport/Content/base"));
        var sent = Assert.Single(h.RequestsTo(ListPath));
        // The order of the fields is checked because Values and the tests that use it pick values
        // by position. The 3 in FLTTIPO asks for the user's own challenges.
        Assert.Equal(["PERCODIGO", "FLTTIPO", "FLTBUSCAR", "FLTARECOD", "FLTINDCOD"], sent.FieldNames);
        Assert.Equal([User.ToString(), "3", "", "0", "0"], sent.Values());
    }

    [Theory]
    [InlineData(2, Open)]
    [InlineData(1, Individual)]
    public void A_list_of_others_sends_the_search_typed_on_its_own_screen(int tipo, string screen)
    {
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(8))));
        // Typed before loading, because the request takes the search text when it is sent. Each
        // list has its own box, so reading another screen's would send empty text instead of
        // "agua".
        h.E(screen + "/inpbuscador").Require<Feria.Platform.Views.InputField>().Text = "agua";

        h.Ui(() => h.Desafios().loadDesafios(tipo));

        var sent = Assert.Single(h.RequestsTo(ListPath));
        // Skips PERCODIGO and takes FLTTIPO and FLTBUSCAR.
        Assert.Equal([tipo.ToString(), "agua"], sent.Values().Skip(1).Take(2));
        Assert.Equal("Andina", h.Text(Row(screen, 8) + "/empresa"));
    }

    [Fact]
    public void A_row_template_without_a_company_gives_rows_with_the_other_texts()
    {
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(4))));
        // Removed from the template before the list loads, so the rows made from it lack the
        // element and filling them must pass over it.
        h.E(Propios + "/scroll/Viewport/Content/base/empresa").Destroy();

        h.Ui(() => h.Menu().Run("showDesafiosPropios"));

        Assert.Null(h.Find(Row(Propios, 4) + "/empresa"));
        Assert.Equal("Titulo 4", h.Text(Row(Propios, 4) + "/titulo"));
    }

    [Fact]
    public void A_failed_list_shows_its_message_and_leaves_no_rows()
    {
        var http = Http().Reply(ListPath, Desafios(Desafio(1)));
        using var h = Start(http);
        h.Ui(() => h.Menu().Run("showDesafiosPropios"));
        // From here the same path answers with text that is not JSON. The earlier good load left
        // one row, so the empty check below proves that old rows are cleared.
        http.Reply(ListPath, "404 Page Not Found");

        h.Ui(() => h.Menu().Run("showDesafiosPropios"));

        Assert.Equal("Error al obtener los desafios propios", h.MessageText());
        Assert.Empty(h.Tagged(DesafiosController.RowTag));
    }

    [Fact]
    public void The_view_button_shows_the_challenge_in_the_window_of_its_list()
    {
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(6))));
        h.Ui(() => h.Menu().Run("showDesafiosPropios"));

        h.Tap(Row(Propios, 6) + "/botones/btnver");

        Assert.True(h.IsShown(Propios + "/winverdesafio"));
        Assert.Equal("Desafio:\nTitulo 6", h.Text(Propios + "/winverdesafio/titulo"));
        Assert.Equal("Descripcion 6", h.Text(Propios + "/winverdesafio/scroll/Viewport/Content/texto"));
        h.Tap(Propios + "/winverdesafio/btncerrar");
        Assert.False(h.IsShown(Propios + "/winverdesafio"));
    }

    [Fact]
    public void Deleting_an_own_challenge_asks_first_and_returns_to_the_menu()
    {
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(9))));
        h.Ui(() => h.Menu().Run("showDesafiosPropios"));

        h.Tap(Row(Propios, 9) + "/botones/btneliminar");
        Assert.Equal(Said.Of(DesafiosController.DeleteQuestion), h.MessageText());
        h.CancelMessage();
        // Gives a request sent in spite of the cancel time to be recorded before the check that
        // there is none.
        h.Settle();
        Assert.Empty(h.RequestsTo(DeletePath));
        h.Tap(Row(Propios, 9) + "/botones/btneliminar");
        h.AcceptMessage();
        h.Settle();

        // One request after two taps on the button: only the accepted question sent it, with the
        // user first and the challenge second.
        Assert.Equal([User.ToString(), "9"], Assert.Single(h.RequestsTo(DeletePath)).Values());
        Assert.Equal("Desafío eliminado", h.MessageText());
        Assert.Equal("ScreenDesafiosMenu", h.ShownScreen());
    }

    [Fact]
    public void A_refused_delete_shows_its_message_and_stays_on_the_list()
    {
        // The delete is answered with ERROR set to true in well-formed JSON, so this covers a
        // refusal by the server, not an unreadable reply.
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(9))).Reply(DeletePath, Desafios(error: true)));
        h.Ui(() => h.Menu().Run("showDesafiosPropios"));

        h.Tap(Row(Propios, 9) + "/botones/btneliminar");
        h.AcceptMessage();
        h.Settle();

        Assert.Equal("Error al eliminar el desafío", h.MessageText());
        Assert.Equal("ScreenDesafiosPropios", h.ShownScreen());
    }

    /// <summary>
    /// The first reply gives no rows, so the loop below does not run and only the last two checks
    /// count. The second gives one row, with Reg 3 and null for its title, company and sectors.
    /// </summary>
    [Theory]
    [InlineData("""{"ERROR":false,"Desafios":null}""")]
    [InlineData("""{"ERROR":false,"Desafios":[{"Reg":3,"Titulo":null,"Compania":null,"Sectores":null}]}""")]
    public void Missing_texts_and_lists_in_a_reply_give_empty_texts_and_an_edit_without_sectors(string reply)
    {
        using var h = Start(Http().Reply(ListPath, reply));

        h.Ui(() => h.Menu().Run("showDesafiosPropios"));
        // The rows are copied to a list first, because the taps inside the loop open the edit and
        // may change the tree being searched.
        foreach (var row in h.Tagged(DesafiosController.RowTag).ToList())
        {
            Assert.Equal("", h.Text(row.PathFromRoot + "/titulo"));
            h.Tap(row.PathFromRoot + "/botones/btneditar");
            h.Settle();
            Assert.Equal(3, h.Desafios().DesafioSelected);
        }

        // Nulls must not surface as a logged error either, which the screens alone would not show.
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith(Feria.Platform.DevLog.ErrorMark));
        Assert.Empty(h.Desafios().SectoresSelected);
    }
}
