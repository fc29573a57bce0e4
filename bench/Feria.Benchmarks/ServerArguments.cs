using System.Globalization;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>The command-line settings that point the desktop app at a running reference server: the event, picture, chat and notification addresses.</summary>
internal static class ServerArguments
{
    public static string[] For(ReferenceServer server) =>
    [
        "--server", server.BaseUrl,
        "--AppController:UrlImagePerfil=" + server.UrlImagePerfil,
        "--AppController:UrlImageExpositores=" + server.UrlImageExpositores,
        "--AppController:UrlImageSpeakers=" + server.UrlImageSpeakers,
        "--AppController:UrlImageParametros=" + server.UrlImageParametros,
        "--ChatClientBehavior:host=" + server.ChatHost,
        "--ChatClientBehavior:port=" + server.ChatPort.ToString(CultureInfo.InvariantCulture),
        "--NotificacionesController:urlServerNotification=" + server.NotificationUrl,
    ];
}
