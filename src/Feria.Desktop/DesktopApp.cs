using System.Globalization;
using System.Runtime.ExceptionServices;
using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Markup;

namespace Feria.Desktop;

/// <summary>
/// Puts the app together on a desktop: data folder and log, settings, the embedded reference
/// server when no event server is configured, the window, and the markup-built view tree; then
/// runs frames until the window closes and shuts everything down in order.
/// </summary>
internal static class DesktopApp
{
    public const string LogFile = DesktopStart.LogFile;
    public const string ServerFolder = DesktopStart.ServerFolder;
    // Long enough for any start to end, so a failed one still stops the server it began.
    private static readonly TimeSpan LongestStart = TimeSpan.FromSeconds(10);
    /// <summary>The exit status of a command line the app cannot follow.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Opening the window takes about as long as everything else the first frame needs, and only
    /// the window needs this thread; so the rest begins on others first (<see cref="DesktopStart"/>),
    /// and a window that cannot open is reported once the log is there.
    /// </summary>
    public static int Run(string[] args)
    {
        _ = StartClock.Now;
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.ShowHelp) { Console.WriteLine(DesktopOptions.Usage); return 0; }
            if (options.BenchFrames == 0 || options.DataDir is not null) options.DataDir = DataFolder.Choose(options.DataDir);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return UsageError;
        }
        // Nothing starts, and nothing is written, where no window can open.
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        if (options.BenchFrames > 0) return FrameBenchmark.Run(options);

        var start = DesktopStart.Begin(options);
        // A run that measures or draws for a test opens at its own size and leaves no placement.
        var keepsPlacement = options.ScreenshotFile is null && !options.QuitAfterFirstFrame && options.MeasureFramesSeconds is null;
        var placement = keepsPlacement ? WindowPlacement.Read(options.DataDir!) : null;
        DesktopWindow? window = null;
        ExceptionDispatchInfo? windowFailure = null;
        try
        {
            window = options.SizeGiven || placement is null
                ? new DesktopWindow(options.Width, options.Height)
                : new DesktopWindow(placement.Width, placement.Height);
            if (placement is not null) window.Place(placement);
        }
        catch (Exception ex) { windowFailure = ExceptionDispatchInfo.Capture(ex); }
        DisplayProbe.Release();
        var windowOpen = StartClock.Now;
        StartLog started;
        try { started = start.Logging.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            window?.Dispose();
            Console.Error.WriteLine($"the app data folder {options.DataDir} cannot be used: {ex.Message}");
            return 1;
        }
        using var logFile = started.File;
        var log = started.Log;
        try
        {
            windowFailure?.Throw();
            using (window)
            {
                var exit = RunInWindow(options, start, window!, windowOpen, log);
                if (keepsPlacement) window!.Placement().Save(options.DataDir!);
                return exit;
            }
        }
        catch (MarkupException ex)
        {
            log.Error($"the markup cannot be loaded: {ex.Message}");
            return 1;
        }
        catch (Exception ex)
        {
            // Whatever stops the app (no display, a broken font file, a port in use) ends up as one readable line.
            log.Error($"the app stopped: {ex.GetType().Name}: {ex.Message}");
            return 1;
        }
        finally
        {
            window?.Dispose();
            Stop(start);
        }
    }

    private static int RunInWindow(DesktopOptions options, DesktopStart start, DesktopWindow window, double windowOpen, DevLog log)
    {
        var shutdown = start.Shutdown.GetAwaiter().GetResult();
        using var renderer = new ViewRenderer(start.Fonts.GetAwaiter().GetResult(), start.Icons.GetAwaiter().GetResult(), start.Text.GetAwaiter().GetResult());
        var rendererReady = StartClock.Now;
        var app = start.App.GetAwaiter().GetResult();
        if (StartupOperations.Problem(app.Host, options.RunOperations) is { } wrongRun)
        {
            log.Error(wrongRun);
            return UsageError;
        }
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Start (ms from the process start): window open {windowOpen:F0}, renderer ready {rendererReady:F0}, tree built and started {app.BuiltAt:F0}"));
        app.Device.WindowFocused = () => window.Focused;
        var input = new DesktopInput(log);
        if (app.Device.Chooser is { } chooser) chooser.Chosen = input.Chosen;
        var loop = new FrameLoop(app.Host, window, renderer, input, app.Drops, app.Device, log, shutdown)
        {
            Recorder = options.MeasureFramesSeconds is { } measured ? new FrameRecorder(measured, options.MovePerFrame) : null,
            FirstFrameShown = () => start.Server?.Allow(),
        };
        try
        {
            return loop.Run(options.ScreenshotFile, options.ScreenshotAfterSeconds, new StartupOperations(options.RunOperations, log), options.QuitAfterFirstFrame);
        }
        finally
        {
            QuitHandlers.RunAll(app.Host);
            log.Write("Quit handlers ran");
        }
    }

    /// <summary>After the window has closed: the embedded server stopped, also one a failed start had begun, and the signals given back.</summary>
    private static void Stop(DesktopStart start)
    {
        try { start.App.Wait(LongestStart); }
        catch (AggregateException) { }
        if (!start.Shutdown.IsCompletedSuccessfully) return;
        using var shutdown = start.Shutdown.Result;
        shutdown.StopServer(start.Server);
    }
}
