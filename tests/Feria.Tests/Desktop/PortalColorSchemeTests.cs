using System.Diagnostics;
using Feria.Desktop.Device;
using Feria.Platform;
using Feria.Platform.Views;
using Tmds.DBus.Protocol;

namespace Feria.Tests.Desktop;

/// <summary>
/// The desktop's colour scheme read from a settings portal of our own on a private session bus, as a
/// freedesktop desktop answers it: at start, and again when the desktop says it changed.
/// </summary>
public sealed class PortalColorSchemeTests : IAsyncLifetime
{
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string Settings = "org.freedesktop.portal.Settings";

    private readonly string folder = Directory.CreateTempSubdirectory("feria-bus-").FullName;
    private Process? daemon;
    private string address = "";
    private DBusConnection? portal;
    private FakeSettings settings = null!;

    public async Task InitializeAsync()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return;
        var info = new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--print-address=1", $"--address=unix:path={folder}/bus"])
        { RedirectStandardOutput = true, UseShellExecute = false };
        daemon = Process.Start(info)!;
        address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        portal = new DBusConnection(address);
        await portal.ConnectAsync();
        settings = new FakeSettings();
        portal.AddMethodHandler(settings);
        await portal.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.Default);
    }

    public static TheoryData<uint, ColorScheme?> Answers => new() { { 1, ColorScheme.Dark }, { 2, ColorScheme.Light }, { 0, null }, { 7, null } };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_portals_answer_at_start_is_the_desktops_preference(uint answer, ColorScheme? expected)
    {
        if (daemon is null) return;
        settings.Value = answer;
        using var source = PortalColorScheme.Start(new DevLog(), address);

        await source.Answered.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, settings.Asked);
        Assert.Equal(expected, source.Preferred);
    }

    [Fact]
    public async Task A_change_the_desktop_announces_is_followed_and_other_settings_are_not()
    {
        if (daemon is null) return;
        settings.Value = 2;
        using var source = PortalColorScheme.Start(new DevLog(), address);
        await source.Answered.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(ColorScheme.Light, source.Preferred);

        Announce("org.freedesktop.appearance", "accent-color", 1);
        await Task.Delay(200);
        Assert.Equal(ColorScheme.Light, source.Preferred);

        Announce("org.freedesktop.appearance", "color-scheme", 1);
        await Until(() => source.Preferred == ColorScheme.Dark);
    }

    [Fact]
    public void Without_a_bus_the_desktop_says_nothing()
    {
        using var source = PortalColorScheme.Start(new DevLog(), null);

        Assert.Null(source.Preferred);
    }

    private void Announce(string space, string key, uint value)
    {
        using var writer = portal!.GetMessageWriter();
        writer.WriteSignalHeader(destination: null, path: PortalPath, @interface: Settings, signature: "ssv", member: "SettingChanged");
        writer.WriteString(space);
        writer.WriteString(key);
        writer.WriteVariantUInt32(value);
        portal.TrySendMessage(writer.CreateMessage());
    }

    private static async Task Until(Func<bool> condition)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the portal's answer never arrived");
            await Task.Delay(10);
        }
    }

    public Task DisposeAsync()
    {
        portal?.Dispose();
        if (daemon is { HasExited: false }) { daemon.Kill(); daemon.WaitForExit(); }
        daemon?.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        return Task.CompletedTask;
    }

    /// <summary>The portal's Settings.Read, answering "color-scheme" wrapped in two variants as the portal does.</summary>
    private sealed class FakeSettings : IPathMethodHandler
    {
        public uint Value;
        public int Asked;

        public string Path => PortalPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != Settings || request.MemberAsString != "Read") { context.ReplyUnknownMethodError(); return default; }
            var reader = request.GetBodyReader();
            var (space, key) = (reader.ReadString(), reader.ReadString());
            Interlocked.Increment(ref Asked);
            if (space != "org.freedesktop.appearance" || key != "color-scheme") { context.ReplyError("org.freedesktop.portal.Error.NotFound", "no such setting"); return default; }
            using var writer = context.CreateReplyWriter("v");
            writer.WriteSignature("v");
            writer.WriteVariantUInt32(Value);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}
