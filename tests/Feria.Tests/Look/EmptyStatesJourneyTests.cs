/*
 * Walks the logged-in app to lists that have nothing to show and taps the action their panels
 * offer. Fresh clears the visitor's rows on the class's shared server and only then logs in, so
 * neither test depends on what the other left. From there the tests follow the taps by screen
 * name, panel visibility and, for the directory, the last request sent.
 */
using Feria.Chat;
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Journeys;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Look;

/// <summary>From a fresh data folder against the sample fair: a list with nothing in it offers, under its illustration, what fills it.</summary>
public sealed class EmptyStatesJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Bar = "Canvas/BarraBotones/BotonesApp";
    private const string Directorio = "Canvas/ScreenDirectorio/scroll/Viewport/Content/" + ScrollArea.EmptyPanelName;

    /// <summary>
    /// Path of the empty panel on a screen that keeps its list under "scroll". The panel sits
    /// inside the list's content, next to the rows.
    /// </summary>
    private static string PanelOf(string screen) => $"Canvas/{screen}/scroll/Viewport/Content/{ScrollArea.EmptyPanelName}";

    /// <summary>The visitor of this class's own server has marked nobody, talked to nobody and scanned nobody.</summary>
    private AppHarness Fresh()
    {
        var code = Journey.VisitanteCodigo;
        server.Server.Store.Execute("DELETE FROM favoritos WHERE percodigo = $c", ("$c", code));
        // Messages are removed in both directions, since one received would fill the chat list as
        // well as one sent.
        server.Server.Store.Execute("DELETE FROM mensajes WHERE percodigo = $c OR percoddst = $c", ("$c", code));
        server.Server.Store.Execute("DELETE FROM qr_lecturas WHERE percodigo = $c", ("$c", code));
        return Journey.LoggedIn(server);
    }

    [Fact]
    public void Empty_favourites_say_so_under_their_illustration_and_Ver_directorio_opens_the_whole_directory()
    {
        using var h = Fresh();

        h.TapAndWait(Bar + "/btnfavorito");

        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        Assert.True(h.IsActive(Directorio));
        Assert.Equal(h.Host.Texts[DirectorioController.NoFavouritesKey], h.Text(Directorio + "/" + ScrollArea.EmptyPanelText));
        // Rows may stay in the tree while hidden, so only active ones count as shown.
        Assert.DoesNotContain(h.Tagged(DirectorioController.RowTag), r => r.ActiveSelf);
        Assert.Equal(h.Host.Texts["directorio.favoritos.accion"], h.Text(Directorio + "/" + ScrollArea.EmptyPanelAction));

        h.TapAndWait(Directorio + "/" + ScrollArea.EmptyPanelAction);

        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        Assert.False(h.IsActive(Directorio));
        Assert.Contains(h.Tagged(DirectorioController.RowTag), r => r.ActiveSelf);
        // The action must also undo the filter. The screen stays the same, so the proof is the
        // favourites toggle being off and the last directory request carrying ESFAVORITO as "0".
        Assert.False(h.E(Bar + "/btnfavorito").Require<Toggle>().IsOn);
        Assert.Equal("0", h.SentTo(Feria.Wire.Api.Directorio).Last().Form.Single(f => f.Key == "ESFAVORITO").Value);
    }

    [Fact]
    public void No_chats_offer_the_directory_and_no_scanned_contacts_the_scanner()
    {
        using var h = Fresh();

        h.TapAndWait("Home/BotonesRegistrados/btnchat");
        Assert.DoesNotContain(h.Tagged(ChatClientBehavior.BrowserTag), r => r.ActiveSelf);
        h.TapAndWait(PanelOf("ScreenChatBrowser") + "/" + ScrollArea.EmptyPanelAction);
        Assert.Equal("ScreenDirectorio", h.ShownScreen());

        // The first action ended in the directory, and the QR button is on the home screen, so the
        // route goes back there first.
        h.TapAndWait(Bar + "/btnhome");
        h.TapAndWait("Home/BotonesRegistrados/btnqr");
        h.TapAndWait(Generador + "/opciones/btncontactos");
        Assert.True(h.IsActive(PanelOf("ScreenQRAgenda")));
        h.TapAndWait(PanelOf("ScreenQRAgenda") + "/" + ScrollArea.EmptyPanelAction);
        Assert.Equal("ScreenQRLector", h.ShownScreen());
    }
}
