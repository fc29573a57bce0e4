/*
 * Drives the running app through its challenge lists against scripted HTTP answers, then checks
 * the requests sent and the screens shown. Most tests begin in OnList, which scripts one
 * challenge, key 31 from publisher 77, and opens the open or the individual list; Propose then
 * fills and confirms the solution window. The two lists part ways after that: an open challenge
 * posts the meeting request at once, an individual one only hands its data to the request screen.
 * The remaining tests cover filters, search, the buyer's profile list and the chat's way back.
 */
using Feria.Challenges;
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Challenges.ChallengesFixture;

namespace Feria.Tests.Challenges;

public sealed class SolutionTests
{
    /// <summary>
    /// Here tipo picks the list to open, 2 for the open one and otherwise the individual one; it
    /// isn't handed to Start, whose own tipo the buyer test sets. The list answer is scripted
    /// before the menu command runs, because opening the list already requests it.
    /// </summary>
    private static AppHarness OnList(int tipo, ScriptedHttp? http = null)
    {
        var h = Start((http ?? Http()).Reply(ListPath, Desafios(Desafio(31, 77, "Andina"))));
        h.Ui(() => h.Menu().Run(tipo == 2 ? "showDesafiosOpen" : "showDesafiosIndividuales"));
        return h;
    }

    /// <summary>
    /// The row button that opens the window differs by list: btncontactar on the open one,
    /// btnsolreunion on the individual one, where btncontactar leads to the chat instead. The text
    /// is put straight into the field, and Settle runs before the caller looks at the outcome.
    /// </summary>
    private static void Propose(AppHarness h, string screen, string solucion)
    {
        h.Tap(Row(screen, 31) + "/botones/" + (screen == Open ? "btncontactar" : "btnsolreunion"));
        h.E(screen + "/winsolucion/card/inpsolucion").Require<InputField>().Text = solucion;
        h.Tap(screen + "/winsolucion/card/botones/btnconfirmar");
        h.Settle();
    }

    [Fact]
    public void A_solution_to_an_open_challenge_goes_at_once_as_a_meeting_request_and_closes_the_window()
    {
        using var h = OnList(2);

        Propose(h, Open, "Sensores baratos");

        var sent = Assert.Single(h.RequestsTo(SolicitarPath));
        // The publisher's code 77 and the challenge key 31 come from the scripted row, so a mix-up
        // of the two would show here.
        Assert.Equal([User.ToString(), "77", "", "31", "Sensores baratos"], sent.Values());
        Assert.Equal("¡Solicitud enviada!", h.MessageText());
        Assert.False(h.IsShown(Open + "/winsolucion"));
        // Both selections must return to 0 once the request is sent.
        Assert.Equal((0, 0), (h.Desafios().DesafioSelected, h.Desafios().PerCodigoSelected));
    }

    /// <summary>
    /// The scripted list answer was fixed before the solution was typed, so the text found on
    /// reopening can only be what the app itself kept.
    /// </summary>
    [Fact]
    public void The_open_window_shows_the_earlier_solution_when_opened_again()
    {
        using var h = OnList(2);
        Propose(h, Open, "Sensores baratos");
        h.AcceptMessage();
        h.Ui(() => h.Menu().Run("showDesafiosOpen"));

        h.Tap(Row(Open, 31) + "/botones/btncontactar");

        Assert.True(h.IsShown(Open + "/winsolucion"));
        Assert.Equal("Sensores baratos", h.E(Open + "/winsolucion/card/inpsolucion").Require<InputField>().Text);
    }

    [Fact]
    public void A_solution_to_an_individual_challenge_opens_the_meeting_request_for_the_publisher()
    {
        using var h = OnList(1);

        Propose(h, Individual, "Rutas compartidas");

        Assert.Equal("ScreenSolicitar", h.ShownScreen());
        // Confirming sends nothing yet: the key, the text and the addressee wait in dispController
        // for the request screen, and the window's own field is emptied.
        Assert.Empty(h.RequestsTo(SolicitarPath));
        var disp = h.App().dispController;
        Assert.Equal((31, "Rutas compartidas", 77), (disp.desafioReg, disp.desafioSolucion, disp.PerfilCodigoDestino));
        Assert.Equal("", h.E(Individual + "/winsolucion/card/inpsolucion").Require<InputField>().Text);
    }

    /// <summary>
    /// Three spaces count as no solution on both lists: the message appears, the window stays open,
    /// and neither a request nor a change of screen follows.
    /// </summary>
    [Theory]
    [InlineData(2, Open)]
    [InlineData(1, Individual)]
    public void A_solution_of_only_spaces_is_refused_and_the_window_stays(int tipo, string screen)
    {
        using var h = OnList(tipo);

        Propose(h, screen, "   ");

        Assert.Equal("Falta completar la solución al desafio.", h.MessageText());
        Assert.True(h.IsShown(screen + "/winsolucion"));
        Assert.Empty(h.RequestsTo(SolicitarPath));
        Assert.NotEqual("ScreenSolicitar", h.ShownScreen());
    }

    [Fact]
    public void Opening_the_individual_challenges_resets_the_filters_and_the_open_ones_keep_them()
    {
        using var h = Start(Http());
        h.App().areasController.AreaFltCodSelected = 5;
        h.App().industriasController.IndustriaFltCodSelected = 6;

        // The open list must come first: opening the individual one sets both filters to 0, so in
        // the other order the 5 and 6 would be gone before any request carried them.
        h.Ui(() => h.Menu().Run("showDesafiosOpen"));
        h.Ui(() => h.Menu().Run("showDesafiosIndividuales"));

        var sent = h.RequestsTo(ListPath).ToList();
        // The first three values are skipped, the third being the search text; what is left is the
        // area and then the industry filter.
        Assert.Equal(["5", "6"], sent[0].Values().Skip(3));
        Assert.Equal(["0", "0"], sent[1].Values().Skip(3));
        Assert.False(h.IsActive(Individual + "/filtros"));
    }

    [Fact]
    public void The_individual_search_reloads_the_list_at_the_end_of_an_edit()
    {
        using var h = OnList(1);

        h.Type(Individual + "/inpbuscador", "frio");
        h.Settle();

        Assert.Equal("frio", h.RequestsTo(ListPath).Last().Values()[2]);
        // One request came from opening the list and one from the search.
        Assert.Equal(2, h.RequestsTo(ListPath).Count());
    }

    [Fact]
    public void A_buyer_gets_the_profiles_list_whose_search_reloads_it()
    {
        var http = Http().Reply("/api/directorio", Envelope("Directorio", new[] { new { PerCodigo = 88, Nombre = "Luis", Apellido = "Paz", Compania = "Kairos", Cargo = "CEO" } }));
        // With this tipo the same menu command shows profiles from the directory, and no challenge
        // list is requested at all.
        using var h = Start(http, tipo: 2);

        h.Ui(() => h.Menu().Run("showDesafiosOpen"));
        Assert.Equal("ScreenDesafiosOpenPerfil", h.ShownScreen());
        Assert.Equal("Luis Paz", h.Text("Canvas/ScreenDesafiosOpenPerfil/scroll/Viewport/Content/" + DirectorioController.RowPrefix + "88/nombre"));
        h.Type("Canvas/ScreenDesafiosOpenPerfil/inpbuscador", "paz");
        h.Settle();

        Assert.Empty(h.RequestsTo(ListPath));
        Assert.Equal(2, h.RequestsTo("/api/directorio").Count());
        h.Tap("Canvas/ScreenDesafiosOpenPerfil/scroll/Viewport/Content/" + DirectorioController.RowPrefix + "88/btnverperfil");
        // The profile opens on top of the list, so both screens count as shown.
        Assert.Equal(["ScreenDesafiosOpenPerfil", "ScreenPerfil"], h.ShownScreens());
        Assert.Equal("Kairos", h.Text("Canvas/ScreenPerfil/infoperfil/empresa"));
        Assert.True(h.IsActive("Canvas/ScreenPerfil/btnatrasdesopen"));
    }

    [Fact]
    public void The_chat_button_of_an_individual_challenge_talks_to_its_publisher_with_the_way_back_to_the_list()
    {
        using var h = OnList(1);

        h.Tap(Row(Individual, 31) + "/botones/btncontactar");
        h.Settle();

        Assert.Equal("ScreenChat", h.ShownScreen());
        // Three back buttons share the chat screen; just the one leading to the individual list
        // may be active.
        Assert.True(h.IsActive("Canvas/ScreenChat/btnatrasdes"));
        Assert.False(h.IsActive("Canvas/ScreenChat/btnatras"));
        Assert.False(h.IsActive("Canvas/ScreenChat/btnatrasdesopen"));
    }

    [Fact]
    public void The_individual_filters_list_the_catalogues_and_their_choice_reloads_the_list()
    {
        var http = Http()
            .Reply("/api/areas", Envelope("Areas", new[] { Entry(10, "Finanzas"), Entry(20, "Logística") }))
            .Reply("/api/industrias", Envelope("Industrias", new[] { Entry(5, "Textil"), Entry(6, "Minería") }));
        using var h = OnList(1, http);
        // Replaces the list answer after the first load, so the missing rows at the end prove that
        // the filtered answer was drawn.
        http.Reply(ListPath, Desafios());

        h.Tap(Individual + "/btnfiltro");
        h.Settle();
        // Choice 1 is the second catalogue entry, since these dropdowns count from 0 with no
        // caption ahead: area 20 rather than 10, industry 6 rather than 5.
        h.Choose(Individual + "/filtros/card/area/dropdown", 1);
        h.Choose(Individual + "/filtros/card/industria/dropdown", 1);
        h.Tap(Individual + "/filtros/card/btnaceptar");
        h.Settle();

        Assert.False(h.IsActive(Individual + "/filtros"));
        Assert.Equal(["20", "6"], h.RequestsTo(ListPath).Last().Values().Skip(3));
        Assert.Empty(h.Tagged(DesafiosController.RowTag));
    }
}
