/*
 * Checks the buttons that open web pages, for people not logged in, guests, exhibitors and other
 * visitors. The harness's browser records each address and title in Opened, and most tests then
 * fetch those addresses from the event's server to see what it answers. That makes two separate
 * checks: the app opens the right page in the right order, and the server serves it or refuses it.
 * The last test uses canned replies instead of the server.
 */
using Feria.Tests.Texts;
using Feria.Core;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Profile;

namespace Feria.Tests.Journeys;

/// <summary>Every web page button, tapped as users of each kind reach it, opens a page the event's server really serves.</summary>
public sealed class WebPageJourneyTests(JourneyServer fair) : IClassFixture<JourneyServer>
{
    private const string Paginas = "Canvas/ScreenDatosUtiles/scroll/Viewport/Content/paginas/";

    [Fact]
    public async Task Before_login_and_as_a_guest_registration_and_the_fair_pages_open_real_pages()
    {
        using var h = fair.StartApp();

        h.Tap("ScreenPreLogin/opciones/btnregistrarse");
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");
        foreach (var boton in new[] { "btnnoticias", "btnguia", "btncampoluma" })
        {
            // Returns to the same offset before each tap, so no round depends on where the one
            // before left the list.
            h.Scroll("Canvas/ScreenDatosUtiles/scroll", 0);
            h.Tap(Paginas + boton);
        }
        h.Tap("Canvas/ScreenDatosUtiles/btnatras");
        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");
        h.Tap("Home/BotonesInvitados/btnregistrarse");

        // Titles come in the order of the taps. REGISTRARSE appears twice, once from the pre-login
        // screen and once from the guest's Home.
        Assert.Equal(["REGISTRARSE", "NOTICIAS", "GUÍA", "CAMPOLUMA", "REGISTRARSE"], h.Browser.Opened.Select(o => o.Options.Title));
        foreach (var (url, options) in h.Browser.Opened)
        {
            var (status, body) = await JourneyServer.Fetch(url);
            Assert.True(status == 200, $"{options.Title} at {url}: HTTP {status}");
            Assert.Contains("<h1>", body);
        }
    }

    [Fact]
    public void A_page_the_machine_cannot_open_says_so_instead_of_leaving_the_button_dead()
    {
        using var h = fair.StartApp();
        // Set before the tap, so that the browser turns down the page when the button asks for it.
        h.Browser.Refuses = true;
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");

        h.Tap(Paginas + "btnnoticias");

        Assert.Equal(Said.Of(MenuController.PaginaNoAbre), h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
    }

    [Fact]
    public async Task An_exhibitor_opens_the_help_desk_presentations_and_classification_about_himself_and_the_log_keeps_the_token()
    {
        using var h = fair.StartApp();
        h.LogInWithCpf("123.456.789-09");
        h.Settle(60);
        h.TapInProfileForm("perbotones/btnguardar");
        h.Settle(60);
        h.AcceptMessage();
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");

        h.Tap("Home/BotonesRegistrados/btnmesaayuda");
        h.Tap("Home/BotonesRegistrados/btnpresentaciones");
        h.Settle(30);
        h.Tap("Home/BotonesRegistrados/btnclasificar");
        h.Settle(30);

        Assert.Equal(["MESA DE AYUDA", "APRESENTAÇÕES", "MI PERFIL - CLASIFICAR"], h.Browser.Opened.Select(o => o.Options.Title));
        foreach (var (url, options) in h.Browser.Opened)
        {
            var (status, body) = await JourneyServer.Fetch(url);
            Assert.True(status == 200, $"{options.Title} at {url}: HTTP {status}");
            // The exhibitor's name in the body shows that the page is about the user who logged
            // in, which status 200 alone would not.
            Assert.Contains("Javier", body);
        }
        // Index 1 is the presentations page, second in the order of taps. Its address is
        // urlPresentacion followed by the token, so cutting off the base's length leaves the token
        // to look for in the log.
        var token = h.Browser.Opened[1].Url[h.Menu().urlPresentacion.Length..];
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains(token, StringComparison.Ordinal));
        // The token opens its own page only.
        Assert.Equal(403, (await JourneyServer.Fetch(h.Menu().urlMiPerfil + token)).Status);
    }

    [Fact]
    public async Task A_visitor_who_is_no_exhibitor_is_kept_out_of_the_help_desk_by_the_app_and_by_the_page()
    {
        using var h = fair.StartApp();
        h.LogInWithCpf("390.533.447-05");
        h.Settle(60);
        h.TapInProfileForm("perbotones/btnguardar");
        h.Settle(60);
        h.AcceptMessage();
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");

        h.Tap("Home/BotonesRegistrados/btnmesaayuda");

        Assert.Equal("Acceso solo para Expositores", h.MessageText());
        Assert.Empty(h.Browser.Opened);
        // These addresses are built by hand, without the button, so the refusal is the server's
        // own. The last two carry a valid user code with made-up text after the bars: being
        // correctly encoded must not be enough.
        Assert.Equal(403, (await JourneyServer.Fetch(h.Menu().urlMesaAyuda + "1000001")).Status);
        Assert.Equal(403, (await JourneyServer.Fetch(h.Menu().urlPresentacion + h.Menu().EncodeTo64("1000001||forged"))).Status);
        Assert.Equal(403, (await JourneyServer.Fetch(h.Menu().urlMiPerfil + h.Menu().EncodeTo64("1000001||x"))).Status);
    }

    [Fact]
    public void Without_addresses_the_page_buttons_are_not_offered_and_registration_uses_the_events_own_page()
    {
        // The reply gives only the registration address, as a path. The app must put the server's
        // address before it, and with no other page configured the whole group of page buttons
        // stays hidden.
        var http = CoreFixture.Http().Reply(ProfileApp.Parametros,
            """{"ERROR":false,"Parametros":[{"Codigo":"UrlRegistro","Valor":"/web/registro"}]}""");
        using var h = CoreFixture.Started(http);

        h.Tap("ScreenPreLogin/opciones/btnregistrarse");
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");

        Assert.Equal(CoreFixture.Url + "/web/registro", Assert.Single(h.Browser.Opened).Url);
        // The constant ends in a slash because button names are appended to it; trimmed, it names
        // the group itself.
        Assert.False(h.IsActive(Paginas.TrimEnd('/')));
    }
}
