using System.Globalization;
using System.Text;
using Feria.Platform.Device;

namespace Feria.Core;

/// <summary>Pages of the event's web sites, opened over the app in the in-app browser.</summary>
public sealed partial class MenuController
{
    public const int ExhibitorType = 1;

    /// <summary>The one place that dresses the browser; which addresses it accepts is the browser layer's call.</summary>
    public void OpenUrlNavigator(string titulo, string url)
    {
        var logged = AddressForLog(url);
        Log.Write("Access Web:" + logged);
        if (!Services.Browser.Open(url, BrowserLook(titulo))) Log.Error("the browser refused " + logged);
    }

    public void showRegistrarse() => OpenUrlNavigator("REGISTRARSE", urlRegistrarcion);

    public void showNoticias(string url) => OpenUrlNavigator("NOTICIAS", url);

    public void showGuia(string url) => OpenUrlNavigator("GUIA", url);

    public void showCampoluma(string url) => OpenUrlNavigator("CAMPOLUMA", url);

    public void showMesaAyuda()
    {
        var user = appController.perfilController.User;
        if (user.Tipo != ExhibitorType)
        {
            appController.messageController.showMessageAceptar("Acceso solo para Expositores");
            return;
        }
        OpenUrlNavigator("MESA DE AYUDA", urlMesaAyuda + Decimal(user.PerCodigo));
    }

    public void showPresentacion()
    {
        var user = appController.perfilController.User;
        OpenUrlNavigator("APRESENTAÇOES", urlPresentacion + EncodeTo64(Decimal(user.PerCodigo) + tokenPresentacion));
    }

    public void showClasificar()
    {
        var user = appController.perfilController.User;
        OpenUrlNavigator("MI PERFIL - CLASIFICAR", urlMiPerfil + EncodeTo64(Decimal(user.PerCodigo) + "||" + user.PerUsuAcc));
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

    /// <summary>
    /// The presentations address carries the token shared with that server, and Base64 hides
    /// nothing: anyone reading the log could forge the page for any attendee. The log gets the
    /// page without it.
    /// </summary>
    private string AddressForLog(string url) =>
        tokenPresentacion.Length > 0 && urlPresentacion.Length > 0 && url.StartsWith(urlPresentacion, StringComparison.Ordinal)
            ? urlPresentacion + PrivateData.Mask
            : url;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
