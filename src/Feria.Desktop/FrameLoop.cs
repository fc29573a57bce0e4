using System.Diagnostics;
using Feria.Desktop.Device;
using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// One window frame after another: the window's size and input go to the host, the host runs its
/// frame (ticks, tasks, timers, layout), then the tree is drawn if anything in it changed
/// (<see cref="FramePacer"/> decides when frames come and which are drawn). Ends when the window
/// is closed, the app quits, or the screenshot has been written.
/// </summary>
internal sealed class FrameLoop
{
    // How often the window's events are polled while waiting: often enough, while busy, for a
    // click whose press and release fall between two frames, and at rest for a press a person holds
    // (a tap is held 50 ms and more), seldom enough that waiting costs next to nothing.
    private const int BusyPollMilliseconds = 1;
    private const int RestPollMilliseconds = 12;
    // A sleep overshoots by about a millisecond; waking this much early keeps the display rate.
    private const double WakeEarlier = 0.0012;
    // A frame that took longer (a dragged window, a breakpoint) counts as this long, so timers do not jump.
    private const double LongestFrame = 0.25;
    private readonly UiHost host;
    private readonly DesktopWindow window;
    private readonly ViewRenderer renderer;
    private readonly DesktopInput input;
    private readonly DropInbox drops;
    private readonly DesktopDevice device;
    private readonly DevLog log;
    private readonly FramePacer pacer = new();
    private readonly WindowWatch windowWatch = new();
    private readonly ShutdownCoordinator? shutdown;
    private bool firstFrameDrawn;

    /// <summary>Times frames for the frame benchmark; null in normal use.</summary>
    public FrameRecorder? Recorder { get; init; }

    /// <summary>Called once the first frame is on the screen.</summary>
    public Action? FirstFrameShown { get; init; }
    private double firstFrameAt;

    public FrameLoop(UiHost host, DesktopWindow window, ViewRenderer renderer, DesktopInput input, DropInbox drops, DesktopDevice device, DevLog log,
        ShutdownCoordinator? shutdown = null)
    {
        this.shutdown = shutdown;
        this.host = host;
        this.window = window;
        this.renderer = renderer;
        this.input = input;
        this.drops = drops;
        this.device = device;
        this.log = log;
    }

    /// <summary>Runs until the window closes; with a screenshot file, until the shot is written. Returns the exit code.</summary>
    public int Run(string? screenshotFile = null, double? screenshotAfter = null, StartupOperations? startupOperations = null, bool quitAfterFirstFrame = false)
    {
        var moment = screenshotFile is null ? null : new ScreenshotMoment(screenshotAfter);
        host.SetWindowSize(window.Width, window.Height);
        host.SetDisplayDensity(window.Density);
        host.Start();
        // The first frame shows the tree as it started, laid out for the window, at once; what came in
        // meanwhile (a reply to read, a timer) is taken up by the frames after it.
        if (moment is null && Recorder is null)
        {
            host.LayOutNow();
            Raylib.BeginDrawing();
            renderer.Draw(host, device.ShakeOffset(), window.Dpi, 0, Raylib.GetMousePosition());
            Raylib.EndDrawing();
            pacer.ShouldDraw(host.Changes, animationDue: false, windowChanged: false, forced: true);
            FirstFrameDrawn();
            if (quitAfterFirstFrame) return ReportFirstFrame();
        }
        var clock = Stopwatch.StartNew();
        var frameStarted = clock.Elapsed.TotalSeconds;
        while (!window.CloseRequested && !device.QuitRequested && shutdown is not { Requested: true })
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Min(now - frameStarted, LongestFrame);
            frameStarted = now;
            Recorder?.BeforeFrame(host, dt, startupOperations?.Done ?? true);
            host.SetWindowSize(window.Width, window.Height);
            host.SetDisplayDensity(window.Density);
            input.Deliver(host, drops);
            host.RunFrame(dt);
            window.ShowTitle(WindowTitles.For(Menu()?.ScreenActive?.Name));
            startupOperations?.AfterFrame(host, dt);

            var shot = moment is not null && (startupOperations?.Done ?? true) && moment.IsDue(host, dt);
            var animationDue = device.Shaking || renderer.NextAnimationStep <= host.Clock.Now;
            if (pacer.ShouldDraw(host.Changes, animationDue, windowWatch.Take(), forced: shot || Recorder is { Recording: true }))
            {
                Raylib.BeginDrawing();
                renderer.Draw(host, device.ShakeOffset(), window.Dpi, dt, Raylib.GetMousePosition());
                if (shot)
                {
                    var written = WriteScreenshot(screenshotFile!, moment!.Settled);
                    Raylib.EndDrawing();
                    return written ? 0 : 1;
                }
                Raylib.EndDrawing();
                if (!firstFrameDrawn) FirstFrameDrawn();
                if (quitAfterFirstFrame) return ReportFirstFrame();
                Recorder?.Add((clock.Elapsed.TotalSeconds - frameStarted) * 1000, dt);
                if (Recorder is { Done: true })
                {
                    Console.WriteLine(Recorder.Report());
                    return 0;
                }
            }
            else Raylib.PollInputEvents();
            Sample();
            WaitForNextFrame(clock, frameStarted);
        }
        if (device.QuitRequested) log.Write("Quit requested by the app");
        return 0;
    }

    private Feria.Core.MenuController? menu;

    private Feria.Core.MenuController? Menu() => menu ??= host.ControllerNamed(nameof(Feria.Core.MenuController)) as Feria.Core.MenuController;

    private void Sample()
    {
        if (device.Notifications?.TakeRaiseRequest() == true) window.Raise();
        input.Sample(host.CanvasScale, host.CanvasLeft, drops);
        windowWatch.Sample(window);
        shutdown?.Sample(window);
    }

    /// <summary>
    /// Sleeps until the next frame is due, in short steps, sampling input after each so quick
    /// clicks are seen; at rest, input or a finished transfer ends the wait at once.
    /// </summary>
    private void WaitForNextFrame(Stopwatch clock, double frameStarted)
    {
        var untilTimer = host.Scheduler.NextDue - host.Clock.Now;
        var untilAnimation = renderer.NextAnimationStep - host.Clock.Now;
        var due = frameStarted + pacer.NextFrameIn(untilTimer, untilAnimation) - WakeEarlier;
        while (clock.Elapsed.TotalSeconds < due)
        {
            var hover = input.Hovered && host.Input.OpenDropdown is not null;
            if (pacer.WakeEarly(input.Waiting || hover, host.PendingContinuations > 0, windowWatch.Changed)) return;
            if (shutdown is { Requested: true }) return;
            Thread.Sleep(pacer.Busy ? BusyPollMilliseconds : RestPollMilliseconds);
            Raylib.PollInputEvents();
            Sample();
        }
    }

    public const string FirstFrameLine = "first frame after ";

    private void FirstFrameDrawn()
    {
        firstFrameDrawn = true;
        firstFrameAt = StartClock.Now;
        log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Start: first frame drawn {firstFrameAt:F0} ms from the process start"));
        FirstFrameShown?.Invoke();
    }

    private int ReportFirstFrame()
    {
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLine}{firstFrameAt:F0} ms"));
        return 0;
    }

    private bool WriteScreenshot(string file, bool settled)
    {
        if (!settled) log.Error($"screenshot: the app had not settled after {ScreenshotMoment.LongestWait} s; taking it anyway");
        try
        {
            ScreenshotWriter.Write(file, host.Services.Codec);
            log.Write($"Screenshot written to {Path.GetFullPath(file)}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Error($"screenshot: {ex.Message}");
            return false;
        }
    }
}
