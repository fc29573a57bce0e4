/*
 * Plays the settings portal on a private bus and checks what PortalColorScheme makes of it.
 * FakeSettings answers the Read call with the number a test has put in Value, and Announce sends
 * the SettingChanged signal for later changes. A test sets Value before it starts the source, then
 * awaits Answered before it looks at Preferred. Where no bus could be started, the tests that need
 * one return early.
 */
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

    private PrivateSessionBus? bus;
    private string address => bus!.Address;
    private DBusConnection? portal => bus?.Service;
    private FakeSettings settings = null!;

    public async Task InitializeAsync()
    {
        settings = new FakeSettings();
        bus = await PrivateSessionBus.StartAsync("org.freedesktop.portal.Desktop", _ => settings);
    }

    /// <summary>
    /// In the portal's numbering 1 asks for dark and 2 for light; 0 means no preference, and an
    /// unknown number such as 7 is treated the same way.
    /// </summary>
    public static TheoryData<uint, ColorScheme?> Answers => new() { { 1, ColorScheme.Dark }, { 2, ColorScheme.Light }, { 0, null }, { 7, null } };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_portals_answer_at_start_is_the_desktops_preference(uint answer, ColorScheme? expected)
    {
        // The address is read through the bus, so this check has to come before the source is
        // started.
        if (bus is null) return;
        settings.Value = answer;
        using var source = PortalColorScheme.Start(new DevLog(), address);

        await source.Answered.WaitAsync(TimeSpan.FromSeconds(10));

        // One question is enough at start; a second Read would show here as 2.
        Assert.Equal(1, settings.Asked);
        Assert.Equal(expected, source.Preferred);
    }

    [Fact]
    public async Task A_change_the_desktop_announces_is_followed_and_other_settings_are_not()
    {
        if (bus is null) return;
        settings.Value = 2;
        using var source = PortalColorScheme.Start(new DevLog(), address);
        await source.Answered.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(ColorScheme.Light, source.Preferred);

        // The value 1 would mean dark under the right key, so a source that ignored the key would
        // switch from light and fail the check below.
        Announce("org.freedesktop.appearance", "accent-color", 1);
        // Signals arrive on their own time, so the wait gives a wrong change the chance to show.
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
        // The signature "ssv" fixes the order of the writes: namespace, key, then the value inside
        // a variant.
        writer.WriteSignalHeader(destination: null, path: PortalPath, @interface: Settings, signature: "ssv", member: "SettingChanged");
        writer.WriteString(space);
        writer.WriteString(key);
        writer.WriteVariantUInt32(value);
        portal.TrySendMessage(writer.CreateMessage());
    }

    private static Task Until(Func<bool> condition) => PrivateSessionBus.Until(condition, TimeSpan.FromSeconds(10), "the portal's answer never arrived");

    public Task DisposeAsync()
    {
        bus?.Dispose();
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
            // Counted before the key is looked at, so a question about another setting counts as
            // well. The increment is atomic because calls arrive outside the test's own thread.
            Interlocked.Increment(ref Asked);
            if (space != "org.freedesktop.appearance" || key != "color-scheme") { context.ReplyError("org.freedesktop.portal.Error.NotFound", "no such setting"); return default; }
            using var writer = context.CreateReplyWriter("v");
            // The reply's body is a variant, and this signature says that it holds another
            // variant; the next write adds that inner one with the number. A plain number in a
            // single variant would not test the unwrapping.
            writer.WriteSignature("v");
            writer.WriteVariantUInt32(Value);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}
