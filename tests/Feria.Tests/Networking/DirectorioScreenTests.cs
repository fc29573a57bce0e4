/*
 * Checks what surrounds the list on the directory screen: the mode toggles, filters, favourites
 * button, recommendations message and the ways in and back. Server supplies one person together
 * with areas and industries for the filter lists. The tests act through taps and toggles, then
 * look at the visible state and at the fields and number of the requests, because a toggle that
 * the code sets itself could cause a load too many.
 */
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public class DirectorioScreenTests
{
    /// <summary>
    /// The codes differ from the positions in the list, so a test can tell whether a filter sends
    /// the chosen entry's code or merely its index.
    /// </summary>
    private const string Areas = """{"ERROR":false,"Areas":[{"Codigo":0,"Descripcion":"Todas"},{"Codigo":10,"Descripcion":"Compras"},{"Codigo":20,"Descripcion":"Ventas"}]}""";
    private const string Industrias = """{"ERROR":false,"Industrias":[{"Codigo":0,"Descripcion":"Todas"},{"Codigo":300,"Descripcion":"Agro"}]}""";

    private static ScriptedHttp Server() =>
        CoreFixture.Http().WithPeople(Person(1)).Reply("/api/areas", Areas).Reply("/api/industrias", Industrias);

    /// <summary>
    /// Visibility is read from the image's Enabled flag, not from whether the button's object is
    /// active.
    /// </summary>
    private static bool ButtonShown(AppHarness h, string name) => h.E(Screen + "/buscar/" + name).Require<ImageView>().Enabled;

    [Fact]
    public void The_mode_toggles_switch_between_the_general_list_and_the_recommendations_with_their_title_and_button()
    {
        using var h = Start(Server());
        h.OpenDirectorio();
        Assert.True(ButtonShown(h, "btnfiltro"));
        Assert.False(ButtonShown(h, "btneditar"));

        h.SetToggle(Screen + "/select/btnrecomendados", true);
        h.Settle();
        Assert.Equal("Mi networking", h.Text(Screen + "/barra/titulo"));
        Assert.Equal((false, true), (ButtonShown(h, "btnfiltro"), ButtonShown(h, "btneditar")));
        h.Type(Search, "ana");
        h.Settle();

        h.SetToggle(Screen + "/select/btngeneral", true);
        h.Settle();

        // In order: the opening, the switch to recommendations, the search and the switch back.
        // The third value shows that a search stays within the chosen mode.
        Assert.Equal(["1", "2", "2", "1"], h.SentTo(DirectorioPath).Select(r => r.Field("TIPOBSQ")));
        Assert.Equal("Asistentes", h.Text(Screen + "/barra/titulo"));
        Assert.Equal((true, false), (ButtonShown(h, "btnfiltro"), ButtonShown(h, "btneditar")));
    }

    [Fact]
    public void Coming_back_from_the_recommendations_opens_the_general_list_once_and_keeps_the_way_back()
    {
        using var h = Start(Server());
        h.OpenDirectorio();
        h.SetToggle(Screen + "/select/btnrecomendados", true);
        h.Settle();
        // The screen is left with the recommendations toggle still on, so the next opening has to
        // put the toggles back itself.
        h.Tap(Screen + "/btnatras");

        h.OpenDirectorio();

        // A single "1" after the "2" shows that resetting the toggles does not send a load of its
        // own besides the one for opening.
        Assert.Equal(["1", "2", "1"], h.SentTo(DirectorioPath).Select(r => r.Field("TIPOBSQ")));
        Assert.True(h.E(Screen + "/select/btngeneral").Require<Toggle>().IsOn);
        Assert.False(h.E(Screen + "/select/btnrecomendados").Require<Toggle>().IsOn);
        Assert.Equal("Asistentes", h.Text(Screen + "/barra/titulo"));
        // Switching modes must not count as a screen change, or the back button would lead
        // somewhere other than home.
        Assert.Equal(h.E("Home"), h.Menu().ScreenActiveBack);
    }

    [Fact]
    public void The_chosen_filters_go_with_the_next_load_and_start_from_all_again_when_the_directory_is_reopened()
    {
        using var h = Start(Server());
        h.OpenDirectorio();

        h.Tap(Screen + "/buscar/btnfiltro");
        h.Settle();
        Assert.True(h.IsActive(Screen + "/filtros"));
        // Positions count from 0, so entry 2 is "Ventas" with code 20, and entry 1 of the
        // industries is "Agro" with code 300.
        h.Choose(Screen + "/filtros/card/area/dropdown", 2);
        h.Choose(Screen + "/filtros/card/industria/dropdown", 1);
        h.SetToggle(Screen + "/filtros/card/btnsoloexpositores", true);
        h.Tap(Screen + "/filtros/card/btnaceptar");
        h.Settle();

        Assert.False(h.IsActive(Screen + "/filtros"));
        var filtered = h.SentTo(DirectorioPath).Last();
        Assert.Equal(("20", "300", "1"), (filtered.Field("AREA"), filtered.Field("INDUSTRIA"), filtered.Field("SOLOEXPO")));

        h.Tap(Screen + "/btnatras");
        h.OpenDirectorio();
        var reopened = h.SentTo(DirectorioPath).Last();
        Assert.Equal(("0", "0"), (reopened.Field("AREA"), reopened.Field("INDUSTRIA")));
    }

    [Fact]
    public void The_favourites_of_the_bar_list_favourites_only()
    {
        using var h = Start(Server());

        h.SetToggle("BarraBotones/BotonesApp/btnfavorito", true);
        h.Settle();

        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        // Single also rules out a general load before the favourites one.
        Assert.Equal("1", h.SentTo(DirectorioPath).Single().Field("ESFAVORITO"));
    }

    [Fact]
    public void The_edit_button_of_the_recommendations_explains_them_and_leads_to_the_sectors_form()
    {
        using var h = Start(Server());
        h.OpenDirectorio();
        h.SetToggle(Screen + "/select/btnrecomendados", true);
        h.Settle();

        h.Tap(Screen + "/buscar/btneditar");
        // The button opens an explanation first; only the button inside that message goes on to
        // the form, and it has to close the message as well.
        Assert.True(h.IsActive(Screen + "/recomendadosmsg"));
        h.Tap(Screen + "/recomendadosmsg/card/btneditarperfil");
        h.Settle();

        Assert.Equal("ScreenFormulario", h.ShownScreen());
        Assert.False(h.IsActive(Screen + "/recomendadosmsg"));
    }

    [Fact]
    public void Back_from_the_profile_card_shows_the_same_rows_without_a_new_request()
    {
        using var h = Start(Server());
        h.OpenDirectorio();
        h.Tap(Row(1) + "/btnverperfil");

        h.Tap(Card + "/btnatrasdir");

        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        // The only request is the one from the opening, so the rows are those already drawn and
        // not a fresh copy.
        Assert.Single(h.SentTo(DirectorioPath));
        Assert.Equal(["Perfil_1"], h.PersonRows());
    }
}
