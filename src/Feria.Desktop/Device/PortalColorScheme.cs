using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Views;
using Tmds.DBus.Protocol;

namespace Feria.Desktop.Device;

/// <summary>
/// The desktop's light or dark preference from the freedesktop settings portal over the session bus
/// (org.freedesktop.appearance color-scheme: 1 dark, 2 light, 0 none), read once at start and followed as it
/// changes. Without a session bus, a portal or an answer in time, the desktop says nothing and the app is light.
/// </summary>
internal sealed class PortalColorScheme : IColorSchemeSource, IDisposable
{
    private const string Portal = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string Settings = "org.freedesktop.portal.Settings";
    private const string Namespace = "org.freedesktop.appearance";
    private const string Key = "color-scheme";
    private static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(2);

    private readonly DevLog log;
    private DBusConnection? connection;
    // 0 none, 1 dark, 2 light, as the portal says it; written by the bus's thread, read by the UI's.
    private volatile int said;
    private readonly TaskCompletionSource answered = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private PortalColorScheme(DevLog log) => this.log = log;

    public ColorScheme? Preferred => Read((uint)said);

    /// <summary>Done once the portal's first answer is kept and its changes are watched, or once it is clear none will come.</summary>
    internal Task Answered => answered.Task;

    /// <summary>Starts asking in the background; until the answer comes the desktop says nothing.</summary>
    public static PortalColorScheme Start(DevLog log) => Start(log, DBusAddress.Session);

    /// <summary>As <see cref="Start(DevLog)"/>, on the bus at <paramref name="address"/>.</summary>
    public static PortalColorScheme Start(DevLog log, string? address)
    {
        var source = new PortalColorScheme(log);
        if (address is { Length: > 0 }) _ = source.FollowAsync(address);
        else source.answered.TrySetResult();
        return source;
    }

    /// <summary>The portal's number as a scheme; anything else is no preference.</summary>
    public static ColorScheme? Read(uint value) => value switch { 1 => ColorScheme.Dark, 2 => ColorScheme.Light, _ => null };

    private async Task FollowAsync(string address)
    {
        try
        {
            connection = new DBusConnection(address);
            var asked = Ask(connection);
            if (await Task.WhenAny(asked, Task.Delay(AnswerWithin)) != asked)
            {
                log.Write("El portal del escritorio no dijo su esquema de colores a tiempo");
                return;
            }
            said = (int)await asked;
            await connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Settings, Member = "SettingChanged", Path = PortalPath, Arg0 = Namespace },
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    var space = reader.ReadString();
                    var key = reader.ReadString();
                    return space == Namespace && key == Key ? Number(reader.ReadVariantValue()) : uint.MaxValue;
                },
                (Notification<uint> change) =>
                {
                    if (change.HasValue && change.Value != uint.MaxValue) said = (int)change.Value;
                },
                emitOnCapturedContext: false, ObserverFlags.None, null);
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusMessageException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            log.Write($"Sin esquema de colores del escritorio: {ex.Message}");
        }
        finally
        {
            answered.TrySetResult();
        }
    }

    private static async Task<uint> Ask(DBusConnection bus)
    {
        await bus.ConnectAsync();
        return await bus.CallMethodAsync(Question(bus), static (Message m, object? _) => Number(m.GetBodyReader().ReadVariantValue()), null);
    }

    private static MessageBuffer Question(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Portal, path: PortalPath, @interface: Settings, signature: "ss", member: "Read");
        writer.WriteString(Namespace);
        writer.WriteString(Key);
        return writer.CreateMessage();
    }

    /// <summary>"Read" wraps the value in a second variant; a value that is not a number says nothing.</summary>
    private static uint Number(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        return value.Type == VariantValueType.UInt32 ? value.GetUInt32() : 0;
    }

    public void Dispose() => connection?.Dispose();
}
