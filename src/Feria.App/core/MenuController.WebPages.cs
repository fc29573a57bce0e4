using Feria.Platform.Text;
using System.Globalization;
using System.Text;
using Feria.Platform.Device;

namespace Feria.Core;

/// <summary>Pages of the event's web sites, opened over the app in the in-app browser.</summary>
public sealed partial class MenuController
{
    public const int ExhibitorType = 1;
    public static readonly TextKey PaginaNoDisponible = new TextKey("web.nodisponible");
    public static readonly TextKey PaginaNoAbre = new TextKey("web.noabre");
    public const string MenuFlagOff = "N";

    // Settings: the pages of the useful-information screen
    public string urlNoticias = "";
    public string urlGuia = "";
    public string urlCampoluma = "";

    /// <summary>The event's own registration page, from its parameters; a deployment's setting comes first.</summary>
    public string urlRegistroEvento = "";

    /// <summary>The one place that dresses the browser; which addresses it accepts is the browser layer's call.</summary>
    public void OpenUrlNavigator(string titulo, string url) => OpenPage(titulo, url, AddressForLog(url));

    public void showRegistrarse() => OpenUrlNavigator("REGISTRARSE", urlRegistrarcion.Length > 0 ? urlRegistrarcion : EventAddress(urlRegistroEvento));

    public void showNoticias(string url) => OpenUrlNavigator("NOTICIAS", url);

    public void showGuia(string url) => OpenUrlNavigator("GUÍA", url);

    public void showCampoluma(string url) => OpenUrlNavigator("CAMPOLUMA", url);

    public void clickNoticias() => showNoticias(urlNoticias);

    public void clickGuia() => showGuia(urlGuia);

    public void clickCampoluma() => showCampoluma(urlCampoluma);

    /// <summary>A page button whose address is not set would open nothing: it is not offered. The news also follow the event's menu.</summary>
    public void ShowPageButtons()
    {
        var paginas = ScreenDatosUtiles?.FindPath("scroll/Viewport/Content/paginas");
        if (paginas is null) return;
        var noticias = urlNoticias.Length > 0 && appController.Configuracion.MenuNoticias != MenuFlagOff;
        SetActive(paginas, "btnnoticias", noticias);
        SetActive(paginas, "btnguia", urlGuia.Length > 0);
        SetActive(paginas, "btncampoluma", urlCampoluma.Length > 0);
        paginas.ActiveSelf = noticias || urlGuia.Length > 0 || urlCampoluma.Length > 0;
    }

    public void showMesaAyuda()
    {
        var user = appController.perfilController.User;
        if (user.Tipo != ExhibitorType)
        {
            appController.messageController.showMessageAceptar(Tr("web.soloexpositores"));
            return;
        }
        OpenUrlNavigator("MESA DE AYUDA", urlMesaAyuda + Decimal(user.PerCodigo));
    }

    public void showPresentacion() => OpenSignedPage("APRESENTAÇÕES", urlPresentacion, "presentaciones");

    public void showClasificar() => OpenSignedPage("MI PERFIL - CLASIFICAR", urlMiPerfil, "clasificar");

    /// <summary>
    /// A personal page opens with a token the server signs for the logged-in user a moment before, valid a few
    /// minutes: nothing the app ships, and nothing an address seen once gives, opens it for anyone later.
    /// </summary>
    private void OpenSignedPage(string titulo, string url, string pagina)
    {
        if (url.Length == 0)
        {
            OpenPage(titulo, url, url);
            return;
        }
        var user = appController.perfilController.User.PerCodigo;
        StartTask(async () =>
        {
            var reply = await appController.Server.Send<PageTokenResponse>(ApiNamePagina,
                new RequestForm { { "PERCODIGO", user }, { "PAGINA", pagina } }, "getPaginaToken", Tr(PaginaNoDisponible));
            // Whoever logged in meanwhile gets no page of the last user.
            if (reply is null || appController.perfilController.User.PerCodigo != user) return;
            if (reply.Token.Length == 0)
            {
                appController.messageController.showMessageAceptar(Tr(PaginaNoDisponible));
                return;
            }
            OpenPage(titulo, url + Uri.EscapeDataString(reply.Token), url + PrivateData.Mask);
        }, "getPaginaToken");
    }

    /// <summary>ASCII, so a character outside it goes as "?": the pages decode the bytes as ASCII.</summary>
    public string EncodeTo64(string toEncode) => Convert.ToBase64String(Encoding.ASCII.GetBytes(toEncode ?? ""));

    public string DecodeFrom64(string encodedData)
    {
        try
        {
            return Encoding.ASCII.GetString(Convert.FromBase64String(encodedData ?? ""));
        }
        catch (FormatException)
        {
            Log.Error("DecodeFrom64: not Base64");
            return "";
        }
    }

    private void OpenPage(string titulo, string url, string logged)
    {
        Log.Write("Access Web:" + logged);
        if (url.Length == 0)
        {
            appController.messageController.showMessageAceptar(Tr(PaginaNoDisponible));
            return;
        }
        if (Services.Browser.Open(url, BrowserLook(titulo))) return;
        Log.Error("the browser refused " + logged);
        appController.messageController.showMessageAceptar(Tr(PaginaNoAbre));
    }

    /// <summary>An address the event server gives as a path is on that server.</summary>
    private string EventAddress(string url) =>
        url.StartsWith('/') && appController.UrlGlobal.Length > 0 ? appController.UrlGlobal.TrimEnd('/') + url : url;

    private static BrowserOptions BrowserLook(string titulo) => new()
    {
        Title = titulo,
        BackButtonText = "VOLVER",
        TitleBarColor = "#336D1AFF",
        TextColor = null,
        BackgroundColor = null,
        LoadingIndicatorColor = "#FDFDFD",
        ShowAddressAsTitle = false,
        HideTopBar = true,
        PinchAndZoom = true,
        HideDefaultSpinner = true,
    };

    /// <summary>The personal pages' addresses carry the user's page token; the log gets the page without it.</summary>
    private string AddressForLog(string url)
    {
        foreach (var personal in new[] { urlPresentacion, urlMiPerfil })
            if (personal.Length > 0 && url.StartsWith(personal, StringComparison.Ordinal) && url.Length > personal.Length)
                return personal + PrivateData.Mask;
        return url;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
