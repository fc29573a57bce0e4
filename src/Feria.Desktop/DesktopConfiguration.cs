using Feria.Server;
using Microsoft.Extensions.Configuration;

namespace Feria.Desktop;

/// <summary>
/// The app's settings, weakest first: the embedded server's addresses, appsettings.json beside the
/// executable, FERIA_ environment variables (FERIA_AppController__UrlGlobal), the command line.
/// </summary>
internal static class DesktopConfiguration
{
    public const string SettingsFile = "appsettings.json";
    public const string EnvironmentPrefix = "FERIA_";
    public const string UrlGlobalKey = "AppController:UrlGlobal";
    public const string AppIdKey = "AppController:AppID";
    // Every endpoint path starts with it, so an address a user gives with it would double it.
    private const string ApiPrefix = "/api";

    public static IConfiguration Build(DesktopOptions options, IReadOnlyDictionary<string, string?>? embedded = null, string? baseDirectory = null)
    {
        var builder = new ConfigurationBuilder();
        if (embedded is not null) builder.AddInMemoryCollection(embedded);
        builder.AddJsonFile(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, SettingsFile), optional: true, reloadOnChange: false);
        builder.AddEnvironmentVariables(EnvironmentPrefix);
        builder.AddCommandLine(options.ConfigurationArguments.ToArray());
        if (options.ServerUrl is not null)
            builder.AddInMemoryCollection(new Dictionary<string, string?> { [UrlGlobalKey] = options.ServerUrl });
        var config = builder.Build();
        if (config[UrlGlobalKey] is { } given && EventServerAddress(given) != given)
        {
            builder.AddInMemoryCollection(new Dictionary<string, string?> { [UrlGlobalKey] = EventServerAddress(given) });
            config = builder.Build();
        }
        return config;
    }

    /// <summary>The event server's address as the endpoint paths follow it: no closing "/" and no "/api" of its own.</summary>
    public static string EventServerAddress(string given)
    {
        var url = given.Trim().TrimEnd('/');
        var endsInApi = Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Query.Length == 0
            && uri.AbsolutePath.EndsWith(ApiPrefix, StringComparison.OrdinalIgnoreCase);
        return endsInApi ? url[..^ApiPrefix.Length].TrimEnd('/') : url;
    }

    /// <summary>True when some layer names an event server, so the embedded one is not needed.</summary>
    public static bool NamesEventServer(IConfiguration config) => !string.IsNullOrWhiteSpace(config[UrlGlobalKey]);

    /// <summary>The settings that point the app at a running reference server.</summary>
    public static Dictionary<string, string?> For(ReferenceServer server, string appId) => For(server.Addresses, appId);

    /// <summary>The settings that point the app at a reference server at these addresses, also one still starting.</summary>
    public static Dictionary<string, string?> For(ServerAddresses server, string appId) => new()
    {
        [UrlGlobalKey] = server.BaseUrl,
        [AppIdKey] = appId,
        ["AppController:UrlImagePerfil"] = server.UrlImagePerfil,
        ["AppController:UrlImageExpositores"] = server.UrlImageExpositores,
        ["AppController:UrlImageSpeakers"] = server.UrlImageSpeakers,
        ["AppController:UrlImageParametros"] = server.UrlImageParametros,
        ["ChatClientBehavior:host"] = server.ChatHost,
        ["ChatClientBehavior:port"] = server.ChatPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["NotificacionesController:urlServerNotification"] = server.NotificationUrl,
        ["MenuController:urlRegistrarcion"] = server.UrlRegistro,
        ["MenuController:urlMesaAyuda"] = server.UrlMesaAyuda,
        ["MenuController:urlMiPerfil"] = server.UrlClasificar,
        ["MenuController:urlPresentacion"] = server.UrlPresentacion,
        ["MenuController:urlNoticias"] = server.UrlNoticias,
        ["MenuController:urlGuia"] = server.UrlGuia,
        ["MenuController:urlCampoluma"] = server.UrlSocio,
    };
}
