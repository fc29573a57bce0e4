/*
 * Checks where the app returns after a save or a step back, and which option of the bottom bar is
 * lit there. Each test starts from a logged-in app and moves by taps or the back key. Since one
 * directory screen serves everyone, the people active now and the favourites, the tests also read
 * the filter fields of the last directory request to tell which list is open.
 */
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Profile;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>Where a user lands after saving on a screen opened from another, or going back from it, and what the bar lights there.</summary>
public sealed class WayBackJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Bar = "Canvas/BarraBotones/";
    private const string Fields = P1 + "/scroll/Viewport/Content/datos/";
    private const string Formulario = "Canvas/ScreenFormulario";

    /// <summary>
    /// Returns the options that are on, in the order listed here. Comparing the whole array
    /// therefore checks that the expected one is lit and the other three are not; an empty array
    /// means none is.
    /// </summary>
    private static string[] LitOptions(AppHarness h) =>
        new[] { "BotonesApp/btnconfigurar", "BotonesApp/btnhome", "BotonesApp/btnfavorito", "btnavisos" }
            .Where(o => h.E(Bar + o).Require<Toggle>().IsOn).ToArray();

    [Fact]
    public void Saving_the_sectors_comes_back_to_the_profile_form_with_what_was_typed_there_and_saving_it_sends_that()
    {
        using var h = LoggedIn(server);
        h.Tap(Bar + "BotonesApp/btnconfigurar");
        Wait(h);
        // These two values are typed but not saved; they must survive the visit to the sectors
        // screen, which saves separately.
        h.Write(Fields + "nombre/input", "Mariana Tecleada");
        h.Write(Fields + "compania/input", "Empresa Nueva");

        h.Scroll(P1 + "/scroll", 10000);
        h.TapAndWait(P1 + "/scroll/Viewport/Content/perbotones/btnsectores");
        Assert.Equal("ScreenFormulario", h.ShownScreen());
        // The prefix and ActiveSelf pick a visible sector row among the other children. Its name
        // is used again below, so both screens must name a sector's row alike.
        var first = h.E(Formulario + "/scroll/Viewport/Content").Children.First(c => c.ActiveSelf && c.Name.StartsWith(Feria.Profile.SectorChecklist.RowPrefix, StringComparison.Ordinal));
        h.SetToggle(first.PathFromRoot, true);
        h.TapAndWait(Formulario + "/btningresar");
        Assert.Equal("Datos guardados", h.MessageText());
        h.AcceptMessage();

        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal(("Mariana Tecleada", "Empresa Nueva"), (h.Text(Fields + "nombre/input"), h.Text(Fields + "compania/input")));
        Assert.Contains(h.Tagged(PerfilController.SectorRowTag), r => r.Name == first.Name);
        Assert.Equal(["BotonesApp/btnconfigurar"], LitOptions(h));

        h.Scroll(P1 + "/scroll", 10000);
        h.TapAndWait(P1 + "/scroll/Viewport/Content/perbotones/btnguardar");
        var saved = h.SentTo(Api.PerfilGuardar).Last();
        Assert.Equal(("Mariana Tecleada", "Empresa Nueva"), (saved.Field("PERNOMBRE"), saved.Field("PERCOMPAN")));
    }

    [Fact]
    public void Back_from_the_people_active_now_returns_to_the_chat_list_by_button_and_by_back_key()
    {
        using var h = LoggedIn(server);
        // The same trip runs twice in one session, once for each way back, and each round must end
        // on Home, where the next begins. PressBack needs its own Wait, which TapAndWait includes.
        foreach (var goBack in new Action[] { () => h.TapAndWait(Directorio + "/btnatras"), () => { h.PressBack(); Wait(h); } })
        {
            h.TapAndWait(Home + "/btnchat");
            Assert.Equal("ScreenChatBrowser", h.ShownScreen());
            h.TapAndWait("Canvas/ScreenChatBrowser/btndirectorio");
            Assert.Equal(("ScreenDirectorio", "1"), (h.ShownScreen(), h.SentTo(Api.Directorio).Last().Field("FLTACTIVOS")));

            goBack();
            Assert.Equal("ScreenChatBrowser", h.ShownScreen());
            h.TapAndWait("Canvas/ScreenChatBrowser/btnatras");
            Assert.Equal("Home", h.ShownScreen());
        }

        // Opened from home, the directory still goes back home.
        h.TapAndWait(Home + "/btndirectorio");
        // Catches a return target left over from the trips above, which would lead to the chat
        // list.
        h.TapAndWait(Directorio + "/btnatras");
        Assert.Equal("Home", h.ShownScreen());
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void The_bar_lights_the_notices_while_they_show_and_the_favourites_again_when_back_on_them()
    {
        using var h = LoggedIn(server);
        Assert.Equal(["BotonesApp/btnhome"], LitOptions(h));

        h.TapAndWait(Bar + "btnavisos");
        Assert.Equal(["btnavisos"], LitOptions(h));
        // A second tap on an option that is already on must not switch it off, as it would a plain
        // toggle.
        h.TapAndWait(Bar + "btnavisos");
        Assert.Equal(["btnavisos"], LitOptions(h));

        h.TapAndWait(Bar + "BotonesApp/btnfavorito");
        Assert.Equal(("ScreenDirectorio", "1"), (h.ShownScreen(), h.SentTo(Api.Directorio).Last().Field("ESFAVORITO")));
        Assert.Equal(["BotonesApp/btnfavorito"], LitOptions(h));

        h.TapAndWait(Bar + "btnavisos");
        Assert.Equal(["btnavisos"], LitOptions(h));
        h.PressBack();
        Wait(h);
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        Assert.Equal(["BotonesApp/btnfavorito"], LitOptions(h));
        // The list shown is still the favourites: a search on it asks for favourites only.
        h.Type(Directorio + "/buscar/inpbuscador", "a");
        Wait(h);
        Assert.Equal("1", h.SentTo(Api.Directorio).Last().Field("ESFAVORITO"));

        h.TapAndWait(Bar + "BotonesApp/btnhome");
        Assert.Equal(["BotonesApp/btnhome"], LitOptions(h));
        h.TapAndWait(Home + "/btndirectorio");
        // The unfiltered directory belongs to no bar option, so none is lit, and the favourites
        // filter used just before must be back to 0.
        Assert.Equal(("0", 0), (h.SentTo(Api.Directorio).Last().Field("ESFAVORITO"), LitOptions(h).Length));
        h.AssertAsksForNothingWhenIdle();
    }
}
