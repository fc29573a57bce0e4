using Feria.Desktop;
using Feria.Desktop.Rendering;
using Feria.Platform.Device;
using Feria.Platform.Http;
using Feria.Platform.Views;
using Feria.Server;
using Feria.Server.Http;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Desktop;
using Feria.Tests.Harness;

namespace Feria.Tests.Look;

public sealed class LayoutCheckTests
{
    // Twelve hours from the fair: every time shows the user's own beside it, most on the next day, the longest texts there are.
    private static readonly TimeZoneInfo FarZone = Feria.Calendar.EventTime.Zone("Asia/Tokyo")!;
    private static readonly ColorScheme[] Schemes = [ColorScheme.Light, ColorScheme.Dark];
    private static readonly (int Width, int Height)[] WindowSizes = [(450, 800), (1280, 720), (1920, 1080)];
    private static readonly ITextMeasurer RealMetrics =
        new RaylibTextMeasurer(FontFamily.Load(Path.Combine(DesktopRun.RepositoryRoot(), "assets", "fonts")));

    [Theory]
    [InlineData(Feria.Platform.Text.Languages.Spanish)]
    [InlineData(Feria.Platform.Text.Languages.Portuguese)]
    public async Task Every_screen_the_tour_reaches_shows_its_texts_whole_readable_and_within_reach_at_every_window_size_in_both_themes_with_times_of_a_far_zone(string language)
    {
        var desktop = new FixedColorScheme();
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-look-" + Guid.NewGuid().ToString("N"));
        var findings = new List<LayoutFinding>();
        var gate = new RequestGate();
        try
        {
            await using var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, Host = "127.0.0.1", Gate = gate });
            using var h = new AppHarness(new HarnessOptions { Http = new SystemHttpTransport(), TextMeasurer = RealMetrics, Settings = ReferenceServerFixture.SettingsFor(server), DesktopScheme = desktop, LocalZone = FarZone, SystemLanguage = language });
            h.Settle(60);
            foreach (var stop in ScreenTour.BeforeLogin) findings.AddRange(Visit(h, desktop, gate, "MenuController.showPreLogin", stop));
            h.LogIn(ReferenceServerFixture.RegisteredUser);
            h.App().Session.Hold(ReferenceServerFixture.RegisteredUser, server.Sessions.Open(ReferenceServerFixture.RegisteredUser).Credential);
            h.Settle(60);
            foreach (var stop in ScreenTour.LoggedIn) findings.AddRange(Visit(h, desktop, gate, "MenuController.showHome", stop));
        }
        finally
        {
            // Also when a stop throws: the server's folder is this test's alone.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    private static IEnumerable<LayoutFinding> Visit(AppHarness h, FixedColorScheme desktop, RequestGate gate, string start, ScreenTour.Stop stop)
    {
        if (stop.Held is { } held) gate.Hold(held);
        // Each screenshot is taken by a fresh app, so a message or a list the stop before left open must not lie over this one.
        for (var layers = 0; (h.IsMessageShown() || h.Host.Input.OpenDropdown is not null) && layers < 4; layers++) h.PressBack();
        foreach (var operation in stop.Operations.Prepend(start))
        {
            h.RunOperation(operation);
            h.SettleWithTimers();
        }
        var found = new List<LayoutFinding>();
        foreach (var scheme in Schemes)
        {
            desktop.Preferred = scheme;
            foreach (var (w, ht) in WindowSizes)
            {
                h.Host.SetWindowSize(w, ht);
                // What follows the window's size (the plan fitted to its new space) is laid out a frame later.
                h.Frame();
                h.Frame();
                found.AddRange(LayoutCheck.Run(h.Host, RealMetrics, $"{stop.Name} {w}x{ht} {scheme}"));
            }
        }
        desktop.Preferred = null;
        if (stop.Held is not null)
        {
            if (!h.IsOverlayShown() && !ListSaysLoading(h))
                found.Add(new LayoutFinding(stop.Name, "", "held request", "neither the loading overlay nor a list saying it loads while the request was held"));
            gate.ReleaseAll();
            h.Settle();
        }
        return found;
    }

    /// <summary>A list in view with no rows yet, drawing its loading sentence.</summary>
    private static bool ListSaysLoading(AppHarness h) =>
        h.Host.Root.Descendants().Any(e => e.Get<ScrollArea>() is { Loading: true, IsEmpty: true } list
            && list.Placeholder.Text == list.LoadingText && list.LoadingText.Length > 0 && h.Host.IsOnCanvas(e));
}
