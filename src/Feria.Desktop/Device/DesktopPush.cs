using System.Globalization;
using System.Text.Json;
using Feria.Platform;
using Feria.Platform.Http;
using Feria.Platform.Push;

namespace Feria.Desktop.Device;

/// <summary>
/// Push on a desktop, which has no push provider: the device registers under an id of its own
/// and fetches the messages the notification server's "/notify" sent to all devices, every few
/// seconds while the app runs. Without a notification server it stays a window-free package.
/// </summary>
public sealed class DesktopPush : HeadlessPush
{
    public const string Provider = "feria-desktop";
    public const float PollSeconds = 3f;

    private readonly string notificationUrl;
    private readonly IHttpTransport http;
    private readonly DevLog log;
    private float sinceLastPoll = PollSeconds;
    private bool polling;
    private int lastSeen;

    public DesktopPush(string notificationUrl, bool allowCleartext, string deviceId, IHttpTransport http, DevLog log) : base(deviceId)
    {
        this.http = http;
        this.log = log;
        this.notificationUrl = Usable(notificationUrl.Trim().TrimEnd('/'), allowCleartext);
    }

    /// <summary>The same rule as the registration: no plain http off this machine unless the deployment allows it.</summary>
    private string Usable(string url, bool allowCleartext)
    {
        if (url.Length == 0) return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var address)
            && (address.Scheme == "https" || (address.Scheme == "http" && (address.IsLoopback || allowCleartext))))
            return url;
        log.Write($"DesktopPush: {url} is not fetched from: use https, or allow clear text for this deployment");
        return "";
    }

    public override bool Initialize()
    {
        base.Initialize();
        Register(Provider, "desktop-" + DeviceId);
        return true;
    }

    public override void Pump(float deltaTime)
    {
        if (!IsInitialized || !Enabled || polling || notificationUrl.Length == 0) return;
        sinceLastPoll += deltaTime;
        if (sinceLastPoll < PollSeconds) return;
        sinceLastPoll = 0;
        polling = true;
        _ = Poll();
    }

    /// <summary>Started on the UI thread, so its continuation, and the report, come back there.</summary>
    private async Task Poll()
    {
        try
        {
            var reply = await http.SendAsync(new HttpRequestSpec
            {
                Method = "GET",
                Url = notificationUrl + "/notify?after=" + lastSeen.ToString(CultureInfo.InvariantCulture),
                Timeout = TimeSpan.FromSeconds(10),
                MaxBytes = 1 << 20,
            });
            if (reply.TransportError is not null || reply.IsHttpError) return;
            var received = Read(reply.Text);
            if (received.Count == 0) return;
            lastSeen = Math.Max(lastSeen, received.Max(n => n.Id));
            Receive(received.ToArray());
        }
        finally
        {
            polling = false;
        }
    }

    private List<PushNotification> Read(string text)
    {
        var list = new List<PushNotification>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("Notificaciones", out var items) || items.ValueKind != JsonValueKind.Array) return list;
            foreach (var item in items.EnumerateArray())
            {
                if (!item.TryGetProperty("Id", out var id) || !id.TryGetInt32(out var number)) continue;
                list.Add(new PushNotification(PushNotificationKind.Push, Field(item, "Title"), Field(item, "Text"), number));
            }
        }
        catch (JsonException ex)
        {
            log.Error("DesktopPush: the notification server sent no readable list: " + ex.Message);
        }
        return list;
    }

    private static string Field(JsonElement item, string name) =>
        item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
