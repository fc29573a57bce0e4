/*
 * Tests the desktop host's quitting, its choice of the screenshot moment and its cleaning of
 * pasted text. The host tests load a small fixture screen through AppHarness and step it by hand:
 * ScreenshotMoment.IsDue is asked before each simulated frame and given the elapsed seconds, so
 * time is simulated and not measured.
 */
using Feria.Desktop;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Desktop;

public sealed class HostLifecycleTests
{
    /// <summary>
    /// This assembly is passed in so that the fixture markup can use QuitProbeController.
    /// </summary>
    private static AppHarness Fixture(string root) => new(new HarnessOptions
    {
        UiFolder = DesktopRun.FixtureUi(),
        RootFile = root,
        ExtraControllers = new[] { typeof(QuitProbeController).Assembly },
    });

    [Fact]
    public void Quitting_lets_every_controller_close_even_after_one_fails()
    {
        using var app = Fixture("quit.xml");

        QuitHandlers.RunAll(app.Host);

        var probes = app.Host.Controllers.OfType<QuitProbeController>().ToList();
        // Both probes count one quit although one of them throws: RunAll logs the IOException and
        // carries on.
        Assert.Equal(new[] { 1, 1 }, probes.Select(p => p.Quits));
        Assert.Contains(app.Log.Lines, l => l.Contains("QuitProbeController.OnQuit: IOException"));
    }

    [Fact]
    public void The_screenshot_waits_while_the_loading_overlay_is_shown()
    {
        using var app = Fixture("root.xml");
        var moment = new ScreenshotMoment(afterSeconds: null);
        var loading = app.E(ScreenshotMoment.LoadingElement);

        // At zero the overlay covers the screen; moving it to x = 5000 below hides it while it
        // stays in the tree.
        loading.LocalPosition = Vec3.Zero;
        for (var i = 0; i < 20; i++) { app.Frame(); Assert.False(moment.IsDue(app.Host, 0.016)); }
        loading.LocalPosition = new Vec3(5000, 0, 0);
        var frames = 0;
        while (!moment.IsDue(app.Host, 0.016)) { app.Frame(); frames++; }

        Assert.True(moment.Settled);
        // The call that returns true is not followed by a frame, so N quiet checks leave a count
        // of N - 1.
        Assert.Equal(ScreenshotMoment.QuietFramesNeeded - 1, frames);
    }

    /// <summary>
    /// A timer 0.3 s away is waited for in full, while one 60 s away holds the screenshot back no
    /// longer than TimerGrace.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.3)]
    [InlineData(60, ScreenshotMoment.TimerGrace)]
    public void The_screenshot_waits_for_a_timer_due_soon_but_not_for_one_that_is_far_off(double timerSeconds, double expectedWait)
    {
        using var app = Fixture("root.xml");
        var moment = new ScreenshotMoment(afterSeconds: null);
        app.Host.Scheduler.AddDelayed(timerSeconds, () => { });

        var waited = 0.0;
        while (!moment.IsDue(app.Host, 1.0 / 60)) { app.Frame(); waited += 1.0 / 60; }

        Assert.True(moment.Settled);
        // The upper margin is wider because quiet frames may still be needed after the wait.
        Assert.InRange(waited, expectedWait - 0.05, expectedWait + 0.15);
    }

    [Fact]
    public void A_fixed_screenshot_time_is_kept_whatever_the_app_is_doing()
    {
        using var app = Fixture("root.xml");
        var moment = new ScreenshotMoment(afterSeconds: 0.5);
        app.E(ScreenshotMoment.LoadingElement).LocalPosition = Vec3.Zero;

        var frames = 0;
        while (!moment.IsDue(app.Host, 0.125)) frames++;

        // Four steps of 0.125 s reach 0.5 s, so the fourth call is due and three were counted,
        // even with the loading overlay showing.
        Assert.Equal(3, frames);
    }

    /// <summary>
    /// CR LF collapses to one newline and a lone CR becomes one, while other control characters,
    /// the tab included, are dropped. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Línea 1\r\nLínea 2", "Línea 1\nLínea 2")]
    [InlineData("a\rb", "a\nb")]
    [InlineData("\u0007campana\u0000", "campana")]
    [InlineData("tab\there", "tabhere")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Pasted_text_arrives_as_typing_without_control_characters(string? clipboard, string typed)
    {
        Assert.Equal(typed, DesktopInput.CleanPaste(clipboard));
    }
}
