using Feria.Server.Pictures;

namespace Feria.Server;

/// <summary>
/// The addresses of a reference server, which follow from its base address and chat port alone,
/// so an app can be pointed at a server that is still starting on ports chosen beforehand.
/// </summary>
public sealed record ServerAddresses(string BaseUrl, string ChatHost, int ChatPort)
{
    /// <summary>The addresses of a server listening on this host and these ports.</summary>
    public static ServerAddresses On(string host, int httpPort, int chatPort)
    {
        var h = host.Contains(':') && !host.StartsWith('[') ? $"[{host}]" : host;
        return new($"http://{h}:{httpPort}", host.Trim('[', ']'), chatPort);
    }

    public string UrlImagePerfil => BaseUrl + PictureServer.Root + "perfil/";

    public string UrlImageExpositores => BaseUrl + PictureServer.Root + "expositores/";

    public string UrlImageSpeakers => BaseUrl + PictureServer.Root + "speakers/";

    /// <summary>Demo pages are fetched as base + name and the plan as base + "/" + name; the picture server ignores the doubled slash.</summary>
    public string UrlImageParametros => BaseUrl + PictureServer.Root + "parametros/";

    /// <summary>The event's web pages; the personal ones end where the app appends the attendee's code or Base64 text.</summary>
    public string UrlRegistro => BaseUrl + Web.WebPages.Registro;

    public string UrlNoticias => BaseUrl + Web.WebPages.Noticias;

    public string UrlGuia => BaseUrl + Web.WebPages.Guia;

    public string UrlSocio => BaseUrl + Web.WebPages.Socio;

    public string UrlMesaAyuda => BaseUrl + Web.WebPages.MesaAyuda;

    public string UrlPresentacion => BaseUrl + Web.WebPages.Presentaciones;

    public string UrlClasificar => BaseUrl + Web.WebPages.Clasificar;

    /// <summary>The app appends "/register".</summary>
    public string NotificationUrl => BaseUrl;
}
