/*
 * Follows the directory into its filter panel, the meeting request, the chat and the profile card,
 * and back again, against the shared reference server. Screens are checked by name and title, and
 * the directory's modes also by the fields of its last request, since several entries share one
 * screen and differ only in what they ask for. Each test logs in on its own harness, so a mode or
 * filter can only leak between steps of the same test.
 */
using Feria.Chat;
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The directory, the profile card and the meeting request as a user goes through them.</summary>
public sealed class DirectoryJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Filtros = Directorio + "/filtros";
    private const string Solo = Filtros + "/card/btnsoloexpositores";
    private const string Bar = "Canvas/BarraBotones/BotonesApp";

    private static string LastSent(AppHarness h, string field) => h.SentTo(Api.Directorio).Last().Field(field)!;

    [Fact]
    public void Exhibitors_only_lasts_until_the_directory_is_left_and_the_panel_closes_without_changing_the_list()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        h.TapAndWait(Directorio + "/buscar/btnfiltro");
        h.SetToggle(Solo, true);
        h.TapAndWait(Filtros + "/card/btnaceptar");
        Assert.Equal("1", LastSent(h, "SOLOEXPO"));

        h.TapAndWait(Directorio + "/buscar/btnfiltro");
        Assert.True(h.E(Solo).Require<Toggle>().IsOn);
        // The change is deliberately not accepted: closing has to discard it, so the toggle must
        // read on again, matching the list still shown.
        h.SetToggle(Solo, false);
        // Counted just before closing, so an equal count afterwards shows that the close button
        // asked the server for nothing.
        var asked = h.SentTo(Api.Directorio).Count();
        h.Tap(Filtros + "/card/btncerrar");
        Assert.False(h.IsActive(Filtros));
        Assert.True(h.E(Solo).Require<Toggle>().IsOn);
        Assert.Equal(asked, h.SentTo(Api.Directorio).Count());

        // The filter had been accepted and was still in force here; leaving and re-entering must
        // drop it from the request, the toggle and the title alike.
        h.Tap(Directorio + "/btnatras");
        h.TapAndWait(Home + "/btndirectorio");
        Assert.Equal("0", LastSent(h, "SOLOEXPO"));
        Assert.False(h.E(Solo).Require<Toggle>().IsOn);
        Assert.Equal("Asistentes", h.Text(Directorio + "/barra/titulo"));
    }

    [Fact]
    public void The_bars_favourites_are_titled_so_and_the_chat_lists_button_opens_the_people_active_now()
    {
        using var h = LoggedIn(server);
        h.Tap(Bar + "/btnfavorito");
        Wait(h);
        Assert.Equal(("Favoritos", "1"), (h.Text(Directorio + "/barra/titulo"), LastSent(h, "ESFAVORITO")));

        h.Tap(Bar + "/btnhome");
        h.TapAndWait(Home + "/btnchat");
        h.TapAndWait("Canvas/ScreenChatBrowser/btndirectorio");

        Assert.Equal(("ScreenDirectorio", "Personas activas"), (h.ShownScreen(), h.Text(Directorio + "/barra/titulo")));
        // Favourites were opened earlier in this session, so ESFAVORITO has to be back at "0"
        // while FLTACTIVOS alone narrows the list.
        Assert.Equal(("1", "0"), (LastSent(h, "FLTACTIVOS"), LastSent(h, "ESFAVORITO")));
    }

    [Fact]
    public void The_request_screen_names_the_person_and_the_conversation_is_titled_with_them()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        // The row's path is used again after going back from the request screen, so the list must
        // still hold that row in the same place.
        var row = h.FirstRow(DirectorioController.RowTag);
        var nombre = h.Text(row.PathFromRoot + "/nombre");

        h.TapAndWait(row.PathFromRoot + "/btnsolreunion");
        Assert.Equal($"Reunión con {nombre}", h.Text(Solicitar + "/barra/titulo"));
        h.PressBack();
        h.TapAndWait(row.PathFromRoot + "/btncontactar");

        Assert.Equal(("ScreenChat", nombre), (h.ShownScreen(), h.Text("Canvas/ScreenChat/barra/titulo")));
        // The title and the controller's field are checked separately: the screen could show the
        // right name while the chat kept another one.
        Assert.Equal(nombre, h.App().chatController.dataNombreUserDestino);
    }

    [Fact]
    public void A_buyers_profile_card_goes_back_to_the_profiles_list_it_was_opened_from()
    {
        // This journey needs the buyer's login, not LoggedIn's default visitor.
        using var h = LoggedIn(server, Comprador);
        h.TapAndWait(Home + "/btndesafios");
        h.Tap(Menu + "/botones/btnresponder");
        h.TapAndWait(SubMenu + "/botones/btnopen");
        Assert.Equal("ScreenDesafiosOpenPerfil", h.ShownScreen());
        var row = h.FirstRow(DirectorioController.RowTag);

        h.Tap(row.PathFromRoot + "/btnverperfil");
        Assert.Equal("ScreenPerfil", h.Menu().ScreenActive!.Name);
        // The card is left twice, once by the device's back action and once by its own
        // btnatrasdesopen; both must return to this list and not to the directory, which also
        // opens profile cards.
        h.PressBack();

        Assert.Equal("ScreenDesafiosOpenPerfil", h.ShownScreen());
        h.TapAndWait(row.PathFromRoot + "/btnverperfil");
        h.Tap("Canvas/ScreenPerfil/btnatrasdesopen");
        Assert.Equal("ScreenDesafiosOpenPerfil", h.ShownScreen());
    }
}
