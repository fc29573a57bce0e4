/*
 * Covers the web pages opened from the home menu: who may open them, which address and look the
 * browser gets, and what the log reveals. The help desk appends the plain user code to its
 * configured address. The two personal pages first ask the server for a token and open only once
 * it has come, so those tests settle the app between the tap and the check. The browser is a
 * recording one, and its Opened list is what the tests read.
 */
using Feria.Tests.Texts;
using Feria.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class WebPageTests
{
    private const string MesaAyuda = "https://ayuda.test/?per=";
    private const string MiPerfil = "https://perfil.test/c/";
    private const string Presentacion = "https://charlas.test/p/";

    private static AppHarness App() => CoreFixture.Started(null,
        ("MenuController:urlMesaAyuda", MesaAyuda), ("MenuController:urlMiPerfil", MiPerfil), ("MenuController:urlPresentacion", Presentacion));

    /// <summary>
    /// ASCII encoding turns each character outside its range into a question mark, so the loss is
    /// permanent. The last letter of the fourth row only looks like a Latin a: "12||" plus three
    /// letters is encoded as "12||a??", with two replaced.
    /// </summary>
    [Theory]
    [InlineData("12||ana", "MTJ8fGFuYQ==")]
    [InlineData("12||", "MTJ8fA==")]
    [InlineData("", "")]
    [InlineData("12||añа", "MTJ8fGE/Pw==")]
    public void Text_is_encoded_as_ascii_base64(string text, string encoded)
    {
        using var h = App();

        Assert.Equal(encoded, h.Menu().EncodeTo64(text));
        // The empty row needs its own branch because cutting off the first four characters would
        // throw on it. The second Replace targets the look-alike letter; plain Latin ones survive,
        // as "ana" shows.
        Assert.Equal(text.Length == 0 ? "" : "12||" + text[4..].Replace("ñ", "?").Replace("а", "?"), h.Menu().DecodeFrom64(encoded));
    }

    [Fact]
    public void Decoding_text_that_is_not_base64_gives_empty_text()
    {
        using var h = App();

        Assert.Equal("", h.Menu().DecodeFrom64("not base64!"));
    }

    /// <summary>
    /// Being logged in is not enough: 345 is refused with type 2, while the next test lets the same
    /// code in with type 1. The code 9999999 is the one the guest test uses.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9999999, 0)]
    [InlineData(345, 2)]
    public void The_help_desk_is_for_exhibitors_only(int perCodigo, int tipo)
    {
        using var h = App();
        h.LogIn(perCodigo, tipo);

        h.Host.OnUiThread(() => h.Menu().showMesaAyuda());
        h.Frame();

        Assert.Equal(("Aceptar", "Acceso solo para Expositores"), (h.MessageKind(), h.MessageText()));
        Assert.Empty(h.Browser.Opened);
    }

    [Fact]
    public void An_exhibitor_opens_the_help_desk_with_the_code_appended()
    {
        using var h = App();
        h.LogIn(345, tipo: 1);

        h.Tap("Home/BotonesRegistrados/btnmesaayuda");

        var (url, options) = Assert.Single(h.Browser.Opened);
        Assert.Equal(MesaAyuda + "345", url);
        Assert.Equal("MESA DE AYUDA", options.Title);
        // This address is logged in full, user code included, unlike those of the personal pages.
        Assert.Contains("Access Web:" + MesaAyuda + "345", h.Log.Lines);
    }

    [Fact]
    public void Every_page_opens_with_the_brand_look()
    {
        // The page needs a token before it opens, hence the app with a scripted token reply.
        using var h = SignedPagesApp("clasificar.345.1779200000.ab12");
        h.LogIn(345);

        h.Tap("Home/BotonesRegistrados/btnclasificar");
        h.Settle();

        var options = Assert.Single(h.Browser.Opened).Options;
        // The two nulls are the text and background colours, which must stay unset.
        Assert.Equal(
            ("MI PERFIL - CLASIFICAR", "VOLVER", "#336D1AFF", "#FDFDFD", null, null),
            (options.Title, options.BackButtonText, options.TitleBarColor, options.LoadingIndicatorColor, options.TextColor, options.BackgroundColor));
        Assert.Equal((false, true, true, true), (options.ShowAddressAsTitle, options.HideTopBar, options.PinchAndZoom, options.HideDefaultSpinner));
    }

    private const string PageTokenPath = "/api/web/token";

    /// <summary>
    /// The same token is returned whichever page asks, so a test chooses its text freely.
    /// </summary>
    private static AppHarness SignedPagesApp(string token) =>
        CoreFixture.Started(CoreFixture.Http().Reply(PageTokenPath, $$"""{"ERROR":false,"MESSAGE":"","EXCEPTION":"","Token":"{{token}}"}"""),
            ("MenuController:urlMiPerfil", MiPerfil), ("MenuController:urlPresentacion", Presentacion));

    [Theory]
    [InlineData("Home/BotonesRegistrados/btnclasificar", MiPerfil, "clasificar", "MI PERFIL - CLASIFICAR")]
    [InlineData("Home/BotonesRegistrados/btnpresentaciones", Presentacion, "presentaciones", "APRESENTAÇÕES")]
    public void A_personal_page_opens_with_the_token_the_server_signed_for_the_user_just_then(string button, string address, string page, string title)
    {
        using var h = SignedPagesApp("clasificar.345.1779200000.ab12");
        h.LogIn(345, perUsuAcc: "ana");

        h.Tap(button);
        h.Settle();

        // Single also proves that the token is requested once, and not already at login.
        var asked = h.Requests.Single(r => r.Path == PageTokenPath);
        Assert.Equal([("PERCODIGO", "345"), ("PAGINA", page)], asked.Form.Select(f => (f.Key, f.Value)));
        // The presentations row gets a token that begins with "clasificar" and still opens: the
        // app appends what the server sent without reading it. The user name "ana" takes no part
        // in the address.
        Assert.Equal((address + "clasificar.345.1779200000.ab12", title), (h.Browser.Opened.Single().Url, h.Browser.Opened.Single().Options.Title));
    }

    [Theory]
    [InlineData("Home/BotonesRegistrados/btnclasificar")]
    [InlineData("Home/BotonesRegistrados/btnpresentaciones")]
    public void No_personal_page_opens_without_a_token_from_the_server(string button)
    {
        // This app is started without a scripted token reply. The page must then stay closed and a
        // message appear, instead of the bare address being opened.
        using var h = App();
        h.LogIn(345, perUsuAcc: "ana");

        h.Tap(button);
        h.Settle();

        Assert.Empty(h.Browser.Opened);
        Assert.Equal(Said.Of(MenuController.PaginaNoDisponible), h.MessageText());
    }

    [Fact]
    public void The_log_shows_the_personal_pages_without_their_tokens()
    {
        using var h = SignedPagesApp("presentaciones.345.1779200000.cd34");
        h.LogIn(345);

        h.Tap("Home/BotonesRegistrados/btnpresentaciones");
        h.Settle();
        h.Tap("Home/BotonesRegistrados/btnclasificar");
        h.Settle();

        Assert.Equal(2, h.Browser.Opened.Count);
        Assert.Contains("Access Web:" + Presentacion + "***", h.Log.Lines);
        Assert.Contains("Access Web:" + MiPerfil + "***", h.Log.Lines);
        // The number is a piece of the token, so this covers every log line, including any written
        // for the token reply itself.
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("1779200000", StringComparison.Ordinal));
    }

    [Fact]
    public void A_guest_can_open_the_registration_page()
    {
        using var h = CoreFixture.Started(null, ("MenuController:urlRegistrarcion", "https://registro.test/"));
        h.LogIn(9999999);

        h.Tap("Home/BotonesInvitados/btnregistrarse");

        Assert.Equal(("https://registro.test/", "REGISTRARSE"), (h.Browser.Opened.Single().Url, h.Browser.Opened.Single().Options.Title));
    }
}
