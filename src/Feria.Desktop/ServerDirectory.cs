using System.Globalization;
using System.Text.Json;
using Feria.Platform;
using Feria.Platform.Http;

namespace Feria.Desktop;

/// <summary>
/// The picture, chat and notification addresses and the web pages, asked of the event server's
/// "/config" when the settings name the event server alone, so an address is all a user gives. The
/// reference server answers with paths of its own address (behind a proxy only the app knows the
/// address it reached the server at): a path is taken after the event server's address, an empty
/// chat host is the event server's host. A setting given in any layer is never replaced.
/// </summary>
internal static class ServerDirectory
{
    public const string ConfigPath = "/config";
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(3);
    private const string ChatHostKey = "ChatClientBehavior:host";
    private const string ChatPortKey = "ChatClientBehavior:port";

    // The field of the configuration record and the setting it fills.
    private static readonly (string Field, string Key)[] Addresses =
    [
        ("UrlImagePerfil", "AppController:UrlImagePerfil"),
        ("UrlImageExpositores", "AppController:UrlImageExpositores"),
        ("UrlImageSpeakers", "AppController:UrlImageSpeakers"),
        ("UrlImageParametros", "AppController:UrlImageParametros"),
        ("UrlServerNotification", "NotificacionesController:urlServerNotification"),
        ("UrlRegistrarcion", "MenuController:urlRegistrarcion"),
        ("UrlMesaAyuda", "MenuController:urlMesaAyuda"),
        ("UrlMiPerfil", "MenuController:urlMiPerfil"),
        ("UrlPresentacion", "MenuController:urlPresentacion"),
        ("UrlNoticias", "MenuController:urlNoticias"),
        ("UrlGuia", "MenuController:urlGuia"),
        ("UrlCampoluma", "MenuController:urlCampoluma"),
    ];

    /// <summary>True when some address the event server can give is missing from the settings.</summary>
    public static bool Needed(Func<string, string?> setting) =>
        Addresses.Any(a => string.IsNullOrWhiteSpace(setting(a.Key))) || string.IsNullOrWhiteSpace(setting(ChatHostKey));

    /// <summary>The settings the server's configuration gives, none when it cannot be asked or read (said in the log).</summary>
    public static Dictionary<string, string?> Ask(string urlGlobal, string appId, IHttpTransport http, DevLog log)
    {
        var reply = http.SendAsync(new HttpRequestSpec
        {
            Method = "POST",
            Url = urlGlobal + ConfigPath,
            Headers = [new("APPID", appId)],
            Form = [new("APPID", appId)],
            Timeout = LongestWait,
        }).GetAwaiter().GetResult();
        var problem = reply.TransportError ?? (reply.Status is < 200 or > 299 ? $"HTTP {reply.Status}" : null);
        var found = problem is null ? Read(urlGlobal, reply.Text) : null;
        if (found is null || found.Count == 0)
        {
            log.Error($"the event server's {ConfigPath} names no picture, chat or notification server ({problem ?? "none in its reply"}); set them as settings");
            return new();
        }
        log.Write($"Addresses from the event server's {ConfigPath}: {found.Count} settings");
        return found;
    }

    /// <summary>The settings in a configuration reply; null for a reply that is not one.</summary>
    public static Dictionary<string, string?>? Read(string urlGlobal, string replyText)
    {
        JsonElement entry;
        try
        {
            using var doc = JsonDocument.Parse(replyText);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("Configuracion", out var list) || list.ValueKind != JsonValueKind.Array
                || list.GetArrayLength() == 0 || list[0].ValueKind != JsonValueKind.Object)
                return null;
            entry = list[0].Clone();
        }
        catch (JsonException) { return null; }

        var found = new Dictionary<string, string?>();
        foreach (var (field, key) in Addresses)
            if (Resolve(urlGlobal, Text(entry, field)) is { } address) found[key] = address;
        if (Text(entry, "ChatPort") is { } port && int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536)
        {
            found[ChatPortKey] = p.ToString(CultureInfo.InvariantCulture);
            found[ChatHostKey] = Text(entry, "ChatHost") is { Length: > 0 } host ? host : new Uri(urlGlobal).Host.Trim('[', ']');
        }
        return found;
    }

    private static string? Text(JsonElement entry, string field) =>
        entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    // A path follows the event server's address as the endpoint paths do; an address of its own must be http or https.
    private static string? Resolve(string urlGlobal, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        // The notification server's "/" is the event server's own address: the app appends "/register".
        if (value == "/") return urlGlobal.TrimEnd('/');
        if (value.StartsWith('/')) return urlGlobal.TrimEnd('/') + value;
        return Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? value : null;
    }
}
