/*
 * Sets, reopens, cancels and clears the directory's filters, and switches between its favourites
 * and recommended modes, against the shared reference server. Each step is checked from two sides:
 * what the screen shows (people, chips, toggles, title) and which fields the last directory
 * request carried. Because that request is the newest one recorded, a step that reloads the list
 * goes through TapAndWait or Wait before LastSent is read.
 */
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The directory's filters and modes as a user sets them, comes back to them and clears them.</summary>
public sealed class DirectoryFilterJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Filtros = Directorio + "/filtros";
    private const string Area = Filtros + "/card/area/dropdown";
    private const string Solo = Filtros + "/card/btnsoloexpositores";
    private const string Chips = Directorio + "/chips";
    private const string Bar = "Canvas/BarraBotones/BotonesApp";

    /// <summary>
    /// Throws when the directory hasn't been asked for yet, so it only makes sense after a first
    /// load.
    /// </summary>
    private static string LastSent(AppHarness h, string field) => h.SentTo(Api.Directorio).Last().Field(field)!;

    private static List<string> People(AppHarness h) =>
        h.Tagged(DirectorioController.RowTag).Where(r => r.ActiveSelf).Select(r => h.Text(r.PathFromRoot + "/nombre")).ToList();

    /// <summary>
    /// Chips come in child order, which the assertions rely on: the area chip stands before the
    /// exhibitors one.
    /// </summary>
    private static List<string> ChipsShown(AppHarness h) =>
        h.E(Chips).Children.Where(c => c.ActiveSelf).Select(c => h.Text(c.PathFromRoot)).ToList();

    [Fact]
    public void Filters_applied_show_as_chips_the_panel_reopens_with_them_and_a_chips_tap_clears_its_filter()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        var everyone = People(h);
        Assert.Empty(ChipsShown(h));

        h.TapAndWait(Directorio + "/buscar/btnfiltro");
        h.Choose(Area, 1);
        // The label is read after choosing, because it comes from the server's data; the code sent
        // is only checked to differ from "0", the value sent when no area is set.
        var area = h.Text(Area);
        h.SetToggle(Solo, true);
        h.TapAndWait(Filtros + "/card/btnaceptar");
        Assert.NotEqual("0", LastSent(h, "AREA"));
        Assert.Equal(["Área: " + area, "Solo expositores"], ChipsShown(h));

        // Reopened, the panel shows what the list was asked for with; closed, nothing changes.
        h.TapAndWait(Directorio + "/buscar/btnfiltro");
        Assert.Equal(area, h.Text(Area));
        Assert.True(h.E(Solo).Require<Toggle>().IsOn);
        h.Tap(Filtros + "/card/btncerrar");
        Assert.Equal(["Área: " + area, "Solo expositores"], ChipsShown(h));

        // The first active chip is the area's. Once it is cleared the same expression finds the
        // exhibitors chip, so the fields go from a set area and "1" to "0" and "1", then to "0"
        // and "0".
        h.TapAndWait(h.E(Chips).Children.First(c => c.ActiveSelf).PathFromRoot);
        Assert.Equal(("0", "1"), (LastSent(h, "AREA"), LastSent(h, "SOLOEXPO")));
        Assert.Equal(["Solo expositores"], ChipsShown(h));
        h.TapAndWait(h.E(Chips).Children.First(c => c.ActiveSelf).PathFromRoot);
        Assert.Equal(("0", "0"), (LastSent(h, "AREA"), LastSent(h, "SOLOEXPO")));
        Assert.Empty(ChipsShown(h));
        Assert.Equal(everyone, People(h));
        // The panel must forget cleared filters too, or accepting it again would bring them back.
        h.TapAndWait(Directorio + "/buscar/btnfiltro");
        Assert.False(h.E(Solo).Require<Toggle>().IsOn);
        Assert.NotEqual(area, h.Text(Area));
    }

    [Fact]
    public void Meu_Networking_reached_from_the_bars_favourites_lists_the_same_people_as_from_the_home_directory()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        h.TapAndWait(Directorio + "/select/btnrecomendados");
        var recommended = People(h);
        Assert.NotEmpty(recommended);
        // Leaves the directory so that the bar opens it anew, in favourites mode, before the same
        // button is tapped.
        h.Tap(Directorio + "/btnatras");

        h.Tap(Bar + "/btnfavorito");
        Wait(h);
        Assert.Equal("Favoritos", h.Text(Directorio + "/barra/titulo"));
        h.TapAndWait(Directorio + "/select/btnrecomendados");

        Assert.Equal("Mi networking", h.Text(Directorio + "/barra/titulo"));
        // A favourites flag carried over from the bar would send "1" here and ask for a different
        // list.
        Assert.Equal("0", LastSent(h, "ESFAVORITO"));
        Assert.Equal(recommended, People(h));
    }
}
