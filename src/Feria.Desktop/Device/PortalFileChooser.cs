using Feria.Platform;
using Tmds.DBus.Protocol;

namespace Feria.Desktop.Device;

/// <summary>
/// The desktop portal's file chooser over the session bus (org.freedesktop.portal.FileChooser,
/// OpenFile with a filter for pictures): the desktop's own dialog, also from inside a sandbox. The
/// file chosen is handed to <see cref="Chosen"/> as a local path, on the bus's thread.
/// </summary>
internal sealed class PortalFileChooser : IDisposable
{
    private const string Portal = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string FileChooser = "org.freedesktop.portal.FileChooser";
    private const string Request = "org.freedesktop.portal.Request";
    public const string Title = "Elegir una imagen del código QR";
    private static readonly string[] PictureTypes = ["image/png", "image/jpeg", "image/gif", "image/bmp", "image/webp"];

    private readonly DevLog log;
    private readonly string? address;
    private DBusConnection? bus;

    public PortalFileChooser(DevLog log, string? address)
    {
        this.log = log;
        this.address = address;
    }

    public static PortalFileChooser OnSessionBus(DevLog log) => new(log, DBusAddress.Session);

    /// <summary>Gets the path of the file chosen; a chooser closed without a choice gives nothing.</summary>
    public Action<string>? Chosen { get; set; }

    public bool Available => address is { Length: > 0 };

    // Asked on the tap, so a bus without a portal is told to the user at once rather than never.
    private static readonly TimeSpan LongestCheck = TimeSpan.FromMilliseconds(500);

    /// <summary>Opens the chooser off the caller's thread; false without a session bus or a portal on it.</summary>
    public bool Open()
    {
        if (!Available) return false;
        // Off the caller's thread: the UI thread's awaits come back only on its next frame.
        var present = Task.Run(PortalPresent);
        if (!present.Wait(LongestCheck) || !present.Result) return false;
        _ = OpenAsync();
        return true;
    }

    private async Task<bool> PortalPresent()
    {
        try
        {
            bus ??= await Connected();
            return await bus.CallMethodAsync(HasOwner(bus), static (Message m, object? _) => m.GetBodyReader().ReadBool(), null);
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusMessageException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            log.Write($"File chooser: the desktop offers none ({ex.Message})");
            return false;
        }
    }

    private async Task OpenAsync()
    {
        try
        {
            bus ??= await Connected();
            var token = "feria" + Guid.NewGuid().ToString("N")[..12];
            // The portal answers on a request object whose path it makes from the caller's name and the token.
            var sender = bus.UniqueName!.TrimStart(':').Replace('.', '_');
            var requestPath = $"/org/freedesktop/portal/desktop/request/{sender}/{token}";
            await bus.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Request, Member = "Response", Path = requestPath },
                static (Message m, object? _) => Uris(m),
                (Notification<string[]> answer) =>
                {
                    if (!answer.HasValue) return;
                    foreach (var uri in answer.Value)
                        if (Uri.TryCreate(uri, UriKind.Absolute, out var u) && u.IsFile) Chosen?.Invoke(u.LocalPath);
                },
                emitOnCapturedContext: false, ObserverFlags.None, null);
            await bus.CallMethodAsync(OpenFile(bus, token), static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null);
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusMessageException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            log.Write($"File chooser: the desktop offers none ({ex.Message})");
        }
    }

    private async Task<DBusConnection> Connected()
    {
        var connection = new DBusConnection(address!);
        await connection.ConnectAsync();
        return connection;
    }

    private static MessageBuffer HasOwner(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", signature: "s", member: "NameHasOwner");
        writer.WriteString(Portal);
        return writer.CreateMessage();
    }

    // Response(u response, a{sv} results): 0 is a choice, results["uris"] the files as file:// addresses.
    private static string[] Uris(Message m)
    {
        var reader = m.GetBodyReader();
        if (reader.ReadUInt32() != 0) return [];
        var end = reader.ReadDictionaryStart();
        var uris = Array.Empty<string>();
        while (reader.HasNext(end))
        {
            var key = reader.ReadString();
            var value = reader.ReadVariantValue();
            if (key == "uris" && value.Type == VariantValueType.Array) uris = value.GetArray<string>();
        }
        return uris;
    }

    // OpenFile(s parent_window, s title, a{sv} options)
    private static MessageBuffer OpenFile(DBusConnection bus, string token)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Portal, path: PortalPath, @interface: FileChooser, signature: "ssa{sv}", member: "OpenFile");
        writer.WriteString("");
        writer.WriteString(Title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        // a(sa(us)): one filter, "Imágenes", of MIME types (kind 1).
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString("Imágenes");
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var type in PictureTypes)
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(1);
            writer.WriteString(type);
        }
        writer.WriteArrayEnd(patterns);
        writer.WriteArrayEnd(filters);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    public void Dispose() => bus?.Dispose();
}
