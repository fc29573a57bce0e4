using Feria.Platform;
using Tmds.DBus.Protocol;

namespace Feria.Desktop.Device;

/// <summary>
/// The desktop's notifications: the freedesktop Notifications service on the session bus, with the
/// app's name and icon and one default action, so a click on a notification raises the window.
/// Without a session bus, or a service on it, nothing is shown and the app says so once in its log;
/// the notice centre keeps every notice all the same.
/// </summary>
internal sealed class DesktopNotifications : IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ServicePath = "/org/freedesktop/Notifications";
    private const string DefaultAction = "default";
    public const string AppName = "Feria";
    // The icon and menu entry assets/linux/install.sh puts in place.
    public const string DesktopEntry = "feria";
    private const int TitleMost = 120;
    private const int TextMost = 400;

    private readonly DevLog log;
    private readonly string? address;
    private readonly HashSet<uint> shown = new();
    private Task<DBusConnection?>? connecting;
    private volatile bool raiseRequested;
    private bool unavailableSaid;

    public DesktopNotifications(DevLog log, string? address)
    {
        this.log = log;
        this.address = address;
    }

    /// <summary>On the user's session bus, where there is one.</summary>
    public static DesktopNotifications OnSessionBus(DevLog log) => new(log, DBusAddress.Session);

    public bool Available => address is { Length: > 0 };

    /// <summary>True once per click on one of the app's notifications; the window then comes to the front.</summary>
    public bool TakeRaiseRequest()
    {
        if (!raiseRequested) return false;
        raiseRequested = false;
        return true;
    }

    /// <summary>Sends the notification off the caller's thread; false where there is no session bus to send it on.</summary>
    public bool Show(string title, string text)
    {
        if (!Available)
        {
            SayUnavailable("no session bus");
            return false;
        }
        title = Clean(title, TitleMost);
        text = Clean(text, TextMost);
        _ = SendAsync(title, text);
        return true;
    }

    private async Task SendAsync(string title, string text)
    {
        try
        {
            if (await Connected() is not { } bus) return;
            var id = await bus.CallMethodAsync(Notification(bus, title, text), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
            lock (shown) shown.Add(id);
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusMessageException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            SayUnavailable(ex.Message);
        }
    }

    private Task<DBusConnection?> Connected()
    {
        lock (shown) return connecting ??= ConnectAsync();
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        var bus = new DBusConnection(address!);
        try
        {
            await bus.ConnectAsync();
            await bus.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Service, Member = "ActionInvoked", Path = ServicePath },
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    return (Id: reader.ReadUInt32(), Action: reader.ReadString());
                },
                (Notification<(uint Id, string Action)> invoked) =>
                {
                    if (!invoked.HasValue || invoked.Value.Action != DefaultAction) return;
                    lock (shown) if (shown.Contains(invoked.Value.Id)) raiseRequested = true;
                },
                emitOnCapturedContext: false, ObserverFlags.None, null);
            return bus;
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusMessageException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            SayUnavailable(ex.Message);
            bus.Dispose();
            return null;
        }
    }

    // Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout)
    private static MessageBuffer Notification(DBusConnection bus, string title, string text)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ServicePath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(DesktopEntry);
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(new[] { DefaultAction, "Abrir" });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(DesktopEntry);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private void SayUnavailable(string why)
    {
        if (unavailableSaid) return;
        unavailableSaid = true;
        log.Write($"Notifications: the desktop shows none ({why}); the notice centre keeps them");
    }

    // The service reads a little markup in the body; the texts are shown as written.
    private static string Clean(string s, int most) =>
        new string(s.Where(c => !char.IsControl(c) || c == '\n').Take(most).ToArray())
            .Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    public void Dispose()
    {
        if (connecting is { IsCompletedSuccessfully: true, Result: { } bus }) bus.Dispose();
    }
}
