/*
 * Plays the desktop's notification service on a private bus and checks both directions of the
 * talk. Show sends a Notify call, which FakeNotifications records and answers with an id; Invoke
 * then sends the ActionInvoked signal that a real desktop sends on a click, and TakeRaiseRequest
 * tells whether the app took it as its own. InitializeAsync starts the bus before each test, and
 * it may stay null, so a test that needs the bus skips before it reads the address.
 */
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

    private PrivateSessionBus? bus;
    private string address => bus!.Address;
    private DBusConnection? desktop => bus?.Service;
    private readonly FakeNotifications service = new();

    public async Task InitializeAsync()
    {
        bus = await PrivateSessionBus.StartAsync(Service, _ => service);
    }

    [SkippableFact]
    public async Task A_notice_reaches_the_desktop_with_the_apps_name_and_icon_and_a_click_raises_the_window()
    {
        Skip.If(bus is null, PrivateSessionBus.MissingDaemon);
        using var notifications = new DesktopNotifications(new DevLog(), address);

        Assert.True(notifications.Show("Reunión en 10 minutos", "Con <Ana> & Rui, stand A2"));
        await Until(() => service.Received.Count == 1);
        var sent = service.Received[0];
        // The text is escaped because notification bodies may carry markup: <Ana> must arrive as
        // &lt;Ana&gt; to be shown as written. The title is sent as it is.
        Assert.Equal(("Feria", "feria", "Reunión en 10 minutos", "Con &lt;Ana&gt; &amp; Rui, stand A2"), (sent.App, sent.Icon, sent.Title, sent.Text));
        Assert.Contains("default", sent.Actions);
        // Nothing can be polled for when nothing should happen, so a short wait gives a mistaken
        // request time to appear.
        await Task.Delay(200);
        Assert.False(notifications.TakeRaiseRequest());

        // The only notice shown has id 41, so a click on 99 belongs to some other program and must
        // not raise the window.
        Invoke(id: 99, "default");
        await Task.Delay(200);
        Assert.False(notifications.TakeRaiseRequest());
        Invoke(FakeNotifications.FirstId, "default");
        await Until(notifications.TakeRaiseRequest);
        // Taking the request also clears it, so one click raises the window once.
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
        // The signature "us" fixes the order of the writes below: first the notice's id, then the
        // action's key. With no destination the signal is broadcast.
        writer.WriteSignalHeader(destination: null, path: ServicePath, @interface: Service, signature: "us", member: "ActionInvoked");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        desktop.TrySendMessage(writer.CreateMessage());
    }

    private static Task Until(Func<bool> condition) => PrivateSessionBus.Until(condition, TimeSpan.FromSeconds(5), "the desktop never saw it");

    public Task DisposeAsync()
    {
        bus?.Dispose();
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
            // Arguments must be read in the order they were sent. This number is the id of a
            // notice to replace, read only to reach the icon.
            reader.ReadUInt32();
            var icon = reader.ReadString();
            var title = reader.ReadString();
            var text = reader.ReadString();
            var actions = reader.ReadArrayOfString();
            lock (Received) Received.Add((app, icon, title, text, actions));
            using var writer = context.CreateReplyWriter("u");
            // The notice is already in the list here, so the first gets 41 + 1 - 1 = 41 and the
            // second 42.
            writer.WriteUInt32(FirstId + (uint)Received.Count - 1);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}
