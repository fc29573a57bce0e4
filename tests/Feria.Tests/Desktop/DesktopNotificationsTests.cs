using System.Diagnostics;
using Feria.Desktop.Device;
using Feria.Platform;
using Tmds.DBus.Protocol;

namespace Feria.Tests.Desktop;

/// <summary>
/// The desktop's notifications sent to a notification service of our own on a private session bus,
/// as a freedesktop desktop receives them; a click on one of them raises the window.
/// </summary>
public sealed class DesktopNotificationsTests : IAsyncLifetime
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ServicePath = "/org/freedesktop/Notifications";

    private readonly string folder = Directory.CreateTempSubdirectory("feria-bus-").FullName;
    private Process? daemon;
    private string address = "";
    private DBusConnection? desktop;
    private readonly FakeNotifications service = new();

    public async Task InitializeAsync()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return;
        var info = new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--print-address=1", $"--address=unix:path={folder}/bus"])
        { RedirectStandardOutput = true, UseShellExecute = false };
        daemon = Process.Start(info)!;
        address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        desktop = new DBusConnection(address);
        await desktop.ConnectAsync();
        desktop.AddMethodHandler(service);
        await desktop.RequestNameAsync(Service, RequestNameOptions.Default);
    }

    [SkippableFact]
    public async Task A_notice_reaches_the_desktop_with_the_apps_name_and_icon_and_a_click_raises_the_window()
    {
        Skip.If(daemon is null, "dbus-daemon is not installed, so no private session bus can be started");
        using var notifications = new DesktopNotifications(new DevLog(), address);

        Assert.True(notifications.Show("Reunión en 10 minutos", "Con <Ana> & Rui, stand A2"));
        await Until(() => service.Received.Count == 1);
        var sent = service.Received[0];
        Assert.Equal(("Feria", "feria", "Reunión en 10 minutos", "Con &lt;Ana&gt; &amp; Rui, stand A2"), (sent.App, sent.Icon, sent.Title, sent.Text));
        Assert.Contains("default", sent.Actions);
        await Task.Delay(200);
        Assert.False(notifications.TakeRaiseRequest());

        Invoke(id: 99, "default");
        await Task.Delay(200);
        Assert.False(notifications.TakeRaiseRequest());
        Invoke(FakeNotifications.FirstId, "default");
        await Until(notifications.TakeRaiseRequest);
        Assert.False(notifications.TakeRaiseRequest());
    }

    [Fact]
    public void Without_a_session_bus_nothing_is_shown_and_the_log_says_so_once()
    {
        var log = new DevLog();
        using var notifications = new DesktopNotifications(log, null);

        Assert.False(notifications.Show("a", "b"));
        Assert.False(notifications.Show("c", "d"));

        Assert.Single(log.Lines, l => l.StartsWith("Notifications: the desktop shows none", StringComparison.Ordinal));
    }

    private void Invoke(uint id, string action)
    {
        using var writer = desktop!.GetMessageWriter();
        writer.WriteSignalHeader(destination: null, path: ServicePath, @interface: Service, signature: "us", member: "ActionInvoked");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        desktop.TrySendMessage(writer.CreateMessage());
    }

    private static async Task Until(Func<bool> condition)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(5)) throw new TimeoutException("the desktop never saw it");
            await Task.Delay(10);
        }
    }

    public Task DisposeAsync()
    {
        desktop?.Dispose();
        if (daemon is { HasExited: false }) { daemon.Kill(); daemon.WaitForExit(); }
        daemon?.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        return Task.CompletedTask;
    }

    /// <summary>Notify as a freedesktop notification server takes it, answering with a new id.</summary>
    private sealed class FakeNotifications : IPathMethodHandler
    {
        public const uint FirstId = 41;
        public readonly List<(string App, string Icon, string Title, string Text, string[] Actions)> Received = new();

        public string Path => ServicePath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != Service || request.MemberAsString != "Notify") { context.ReplyUnknownMethodError(); return default; }
            var reader = request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            var icon = reader.ReadString();
            var title = reader.ReadString();
            var text = reader.ReadString();
            var actions = reader.ReadArrayOfString();
            lock (Received) Received.Add((app, icon, title, text, actions));
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(FirstId + (uint)Received.Count - 1);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}
