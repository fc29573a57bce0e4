/*
 * Checks how the first page of the directory is requested, drawn and replaced, using scripted
 * replies. A typical test scripts people, opens the directory, changes the search, mode or server
 * answer, and then compares three things that can differ: the requests sent, the rows on screen
 * and the records in AllDirectorio. The last test holds replies back on the scripted server to
 * have an outdated load answered after a newer one was started.
 */
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public class DirectorioListTests
{
    [Fact]
    public void Opening_the_directory_asks_for_the_first_page_with_every_filter_and_builds_one_row_per_person()
    {
        // Person 7 is a favourite and inactive, person 9 neither, so the favourite toggle and the
        // active mark are each seen both on and off.
        using var h = Start(CoreFixture.Http().WithPeople(Person(7, favorito: 1, activo: 0), Person(9)));

        h.OpenDirectorio();

        var request = Assert.Single(h.SentTo(DirectorioPath));
        Assert.Equal(CoreFixture.Url + DirectorioPath, request.Url);
        Assert.Equal(CoreFixture.AppId, request.Header("APPID"));
        // The pairs are compared as a sequence, so the order of the fields counts as well as their
        // values.
        Assert.Equal(
            [("PERCODIGO", "4321"), ("TIPOBSQ", "1"), ("FLTBUSCAR", ""), ("PAGINA", "0"), ("ESFAVORITO", "0"), ("SOLOEXPO", "0"),
             ("AREA", "0"), ("INDUSTRIA", "0"), ("FLTACTIVOS", "0"), ("FLTCLASE", "0")],
            request.Form.Select(f => (f.Key, f.Value)));
        Assert.Equal(["Perfil_7", "Perfil_9"], h.PersonRows());
        Assert.Equal(("Nombre7 Apellido7", "Empresa 7", "Cargo 7"), (h.Text(Row(7) + "/nombre"), h.Text(Row(7) + "/empresa"), h.Text(Row(7) + "/cargo")));
        Assert.False(h.E(Row(7) + "/activo").Require<ImageView>().Enabled);
        Assert.True(h.E(Row(9) + "/activo").Require<ImageView>().Enabled);
        Assert.True(h.E(Row(7) + "/btnfavorito").Require<Toggle>().IsOn);
        Assert.False(h.E(Row(9) + "/btnfavorito").Require<Toggle>().IsOn);
        // Row 7 is drawn with its favourite toggle already on; showing that state must not be sent
        // to the server as if the user had changed it.
        Assert.Empty(h.SentTo(FavoritoPath));
        Assert.False(h.IsActive(Scroll + "/Viewport/Content/base"));
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        Assert.Equal("Asistentes", h.Text(Screen + "/barra/titulo"));
    }

    [Fact]
    public void An_empty_list_builds_no_rows_and_hides_the_overlay()
    {
        using var h = Start(CoreFixture.Http().WithPeople());

        h.OpenDirectorio();

        Assert.Empty(h.PersonRows());
        Assert.False(h.IsOverlayShown());
        Assert.False(h.IsMessageShown());
    }

    /// <summary>
    /// The replies cover an empty body, an HTML page, plain text, an error flag and broken JSON.
    /// The one with the error flag also carries person 99, who must not reach the records.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>404 Page Not Found</html>")]
    [InlineData("The requested URL was not found on this server.")]
    [InlineData("""{"ERROR":true,"Directorio":[{"PerCodigo":99}]}""")]
    [InlineData("{ not json")]
    public void A_failed_first_page_shows_the_message_with_the_old_rows_gone_and_the_records_kept(string reply)
    {
        var http = CoreFixture.Http().WithPeople(Person(1), Person(2));
        using var h = Start(http);
        h.OpenDirectorio();
        // The failure is scripted only after a good load, so there are old rows to clear and old
        // records to keep.
        http.Reply(DirectorioPath, reply);

        h.Type(Search, "x");
        h.Settle();

        Assert.Equal(("Aceptar", "Ocurrió un error en el directorio"), (h.MessageKind(), h.MessageText()));
        Assert.False(h.IsOverlayShown());
        Assert.Empty(h.PersonRows());
        // Rows and records part ways here: the screen is emptied as the new load begins, while
        // AllDirectorio still holds people 1 and 2 because no valid page replaced them.
        Assert.Equal([1, 2], h.Directorio().AllDirectorio.Select(d => d.PerCodigo));
    }

    [Fact]
    public void A_search_sends_the_text_as_typed_from_page_0_by_the_end_of_editing_and_by_the_search_button()
    {
        var http = CoreFixture.Http().PagedDirectory(pages: 3);
        using var h = Start(http);
        h.OpenDirectorio();
        // Moving on to page 1 first shows that a search returns to page 0 instead of carrying on
        // from the current page.
        h.ScrollDirectoryToEnd();
        http.WithPeople(Person(40));

        // Typing ends the editing, which already sends a search; the button below sends another
        // with the same text. The spaces around the text are there to show that it is not trimmed.
        h.Type(Search, " ana ");
        h.Settle();
        h.Tap(Screen + "/buscar/btnbuscar");
        h.Settle();

        // The opening and the scroll account for "0" and "1", and the two searches for the last
        // two zeros. Skip(2) below leaves only the searches.
        Assert.Equal(["0", "1", "0", "0"], h.DirectoryPages());
        Assert.All(h.SentTo(DirectorioPath).Skip(2), r => Assert.Equal(" ana ", r.Field("FLTBUSCAR")));
        // The list was scrolled to its end before, so position 0 means the search brought it back
        // to the top.
        Assert.Equal(0, h.E(Scroll + "/Viewport/Content").AnchoredPosition.Y);
        Assert.Equal(["Perfil_40"], h.PersonRows());
        Assert.Equal([40], h.Directorio().AllDirectorio.Select(d => d.PerCodigo));
    }

    [Fact]
    public void Reopening_the_directory_clears_the_search_text()
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(1)));
        h.OpenDirectorio();
        h.Type(Search, "ana");
        h.Settle();

        h.Tap(Screen + "/btnatras");
        h.OpenDirectorio();

        // Both sides are checked, since the text could vanish from the box and still be sent, or
        // the other way round.
        Assert.Equal("", h.SentTo(DirectorioPath).Last().Field("FLTBUSCAR"));
        Assert.Equal("", h.Text(Search));
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Only_a_directory_opened_from_the_chat_list_asks_for_active_people(bool fromChatList, string fltActivos)
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(1)));
        // Passing through the chat list is the only difference between the two cases; the
        // directory itself is opened by the same menu command in both.
        if (fromChatList) h.Host.OnUiThread(() => h.Menu().Run("showChatBrowser", false));
        h.Frame();

        h.Host.OnUiThread(() => h.Menu().Run("showDirectorio"));
        h.Settle();

        Assert.Equal(fltActivos, h.SentTo(DirectorioPath).Single().Field("FLTACTIVOS"));
    }

    [Fact]
    public void Recommendations_reached_from_outside_the_directory_ask_for_everyone_after_a_visit_to_the_active_people()
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(1)));
        h.Host.OnUiThread(() => h.Menu().Run("showChatBrowser", false));
        h.Frame();
        h.Host.OnUiThread(() => h.Menu().Run("showDirectorio"));
        h.Settle();
        // Going home in between means the recommendations are not reached from the directory, so
        // nothing of the earlier active-only visit may linger.
        h.Host.OnUiThread(() => h.Menu().backHome());
        h.Frame();

        h.Host.OnUiThread(() => h.Menu().Run("showRecomendados"));
        h.Settle();

        Assert.Equal(["1", "0"], h.SentTo(DirectorioPath).Select(r => r.Field("FLTACTIVOS")));
    }

    [Fact]
    public void A_first_page_that_arrives_after_a_newer_load_is_dropped()
    {
        // The reply depends on TIPOBSQ, so the rows tell which load filled the list: 1 and 2 for
        // the general one, 3 for the recommendations.
        var http = CoreFixture.Http().Reply(DirectorioPath, r => CoreFixture.Body(r.Form!.Any(f => f.Key == "TIPOBSQ" && f.Value == "1") ? Reply(1, 2) : Reply(3)));
        using var h = Start(http);
        // Holding begins after the login and before the tap, so both directory loads are sent
        // while neither has been answered.
        http.Hold(DirectorioPath);
        h.Tap("Home/BotonesRegistrados/btndirectorio");

        h.Host.OnUiThread(() => h.Menu().Run("showRecomendados"));
        // A single frame lets the second request go out while the replies are still held; they are
        // released together just below.
        h.Frame();
        http.Release(DirectorioPath);
        h.Settle();

        Assert.Equal(["1", "2"], h.SentTo(DirectorioPath).Select(r => r.Field("TIPOBSQ")));
        Assert.Equal(["Perfil_3"], h.PersonRows());
        Assert.Equal([3], h.Directorio().AllDirectorio.Select(d => d.PerCodigo));
        Assert.False(h.IsOverlayShown());
    }
}
