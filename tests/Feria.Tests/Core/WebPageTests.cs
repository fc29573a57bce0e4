/*
 * Checks the web pages that the menu opens in the in-app browser: who may open them, the address
 * built for the user, the look of the browser and what the log reveals. The App helper starts the
 * app with known base addresses; a test logs a user in, taps a home button and reads the recorded
 * browser calls. User data travels in the address as Base64 of ASCII text, which the first two
 * tests check directly.
 */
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
    /// ASCII has no place for the letter ñ or the Cyrillic а that ends the last row, so each turns
    /// into "?": the bytes encoded are those of "12||a??".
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
        // Decoding cannot bring the lost letters back, so the expected text has "?" in their
        // place. The slice skips the four characters "12||" that the non-empty rows start with.
        Assert.Equal(text.Length == 0 ? "" : "12||" + text[4..].Replace("ñ", "?").Replace("а", "?"), h.Menu().DecodeFrom64(encoded));
    }

    [Fact]
    public void Decoding_text_that_is_not_base64_gives_empty_text()
    {
        using var h = App();

        Assert.Equal("", h.Menu().DecodeFrom64("not base64!"));
    }

    /// <summary>
    /// Code 345 is refused with type 2, while the next test lets the same code in with type 1, so
    /// being logged in is not enough.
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

        // The help desk address takes the plain code; unlike the classification and presentations
        // pages, it is not encoded.
        var (url, options) = Assert.Single(h.Browser.Opened);
        Assert.Equal(MesaAyuda + "345", url);
        Assert.Equal("MESA DE AYUDA", options.Title);
        Assert.Contains("Access Web:" + MesaAyuda + "345", h.Log.Lines);
    }

    [Fact]
    public void Every_page_opens_with_the_brand_look()
    {
        using var h = App();
        h.LogIn(345);

        h.Tap("Home/BotonesRegistrados/btnclasificar");

        var options = Assert.Single(h.Browser.Opened).Options;
        // The two nulls at the end state that the text and background colours are left unset.
        Assert.Equal(
            ("MI PERFIL - CLASIFICAR", "VOLVER", "#336D1AFF", "#FDFDFD", null, null),
            (options.Title, options.BackButtonText, options.TitleBarColor, options.LoadingIndicatorColor, options.TextColor, options.BackgroundColor));
        Assert.Equal((false, true, true, true), (options.ShowAddressAsTitle, options.HideTopBar, options.PinchAndZoom, options.HideDefaultSpinner));
    }

    /// <summary>
    /// The separator stays even when the access name is empty: "345||" gives MzQ1fHw= and
    /// "345||ana" gives MzQ1fHxhbmE=.
    /// </summary>
    [Theory]
    [InlineData("", "MzQ1fHw=")]
    [InlineData("ana", "MzQ1fHxhbmE=")]
    public void The_classification_page_gets_the_code_and_access_name_encoded(string perUsuAcc, string encoded)
    {
        using var h = App();
        h.LogIn(345, perUsuAcc: perUsuAcc);

        h.Tap("Home/BotonesRegistrados/btnclasificar");

        Assert.Equal(MiPerfil + encoded, h.Browser.Opened.Single().Url);
    }

    [Fact]
    public void The_presentations_page_gets_the_code_and_the_shared_suffix_encoded()
    {
        using var h = App();
        h.LogIn(345);
        // The suffix is read from the running app, so the test checks its length and its leading
        // separator, and then rebuilds the expected address from it.
        var suffix = h.Menu().tokenPresentacion;

        h.Tap("Home/BotonesRegistrados/btnpresentaciones");

        Assert.Equal(50, suffix.Length);
        Assert.StartsWith("||", suffix);
        Assert.Equal(Presentacion + Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes("345" + suffix)), h.Browser.Opened.Single().Url);
        Assert.Equal("APRESENTAÇÕES", h.Browser.Opened.Single().Options.Title);
    }

    [Fact]
    public void The_log_shows_the_presentations_page_without_the_shared_suffix()
    {
        using var h = App();
        h.LogIn(345);

        h.Tap("Home/BotonesRegistrados/btnpresentaciones");

        // Cuts the base address off to get the encoded part. Neither that nor the plain suffix may
        // reach the log, since Base64 is easily turned back into the text; the log shows "***" in
        // its place.
        var encoded = h.Browser.Opened.Single().Url[Presentacion.Length..];
        Assert.Contains("Access Web:" + Presentacion + "***", h.Log.Lines);
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains(encoded) || l.Contains(h.Menu().tokenPresentacion));
    }

    [Fact]
    public void A_guest_can_open_the_registration_page()
    {
        // The registration address is not among those set by App, so this test starts the app with
        // its own setting.
        using var h = CoreFixture.Started(null, ("MenuController:urlRegistrarcion", "https://registro.test/"));
        h.LogIn(9999999);

        h.Tap("Home/BotonesInvitados/btnregistrarse");

        Assert.Equal(("https://registro.test/", "REGISTRARSE"), (h.Browser.Opened.Single().Url, h.Browser.Opened.Single().Options.Title));
    }
}
