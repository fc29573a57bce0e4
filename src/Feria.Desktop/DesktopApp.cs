using System.Globalization;
using Feria.Desktop.Device;
using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Http;
using Microsoft.Extensions.Configuration;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// Puts the app together on a desktop: data folder and log, settings, the embedded reference
/// server when no event server is configured, the window, and the markup-built view tree; then
/// runs frames until the window closes and shuts everything down in order.
/// </summary>
internal static class DesktopApp
{
    public const string LogFile = "feria.log";
    public const string ServerFolder = "server";

    public static int Run(string[] args)
    {
        _ = StartClock.Now;
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(DesktopOptions.Usage); return 0; }
        if (options.BenchFrames > 0) return FrameBenchmark.Run(options);

        var storage = new LocalFileStorage(options.DataDir ?? LocalFileStorage.DefaultRoot());
        using var logFile = OpenLog(storage);
        var log = new DevLog(logFile, echoToStandardError: true);
        try
        {
            return RunWithLog(options, storage, log);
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
    }

    /// <summary>
    /// Opening the window takes about as long as everything else the first frame needs (settings,
    /// fonts, the icon atlas, the tree from the markup, its controllers started), and only the
    /// window needs this thread; so the rest starts at once on others, and the embedded server
    /// on yet another, whose first requests wait for it.
    /// </summary>
    private static int RunWithLog(DesktopOptions options, LocalFileStorage storage, DevLog log)
    {
        // Taken over before the embedded server starts, so a Ctrl+C while it seeds still stops it.
        using var shutdown = ShutdownCoordinator.ForProcess(log);
        var server = new TaskCompletionSource<EmbeddedServer?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var fontsLoading = Task.Run(() => FontFamily.Load(FontFamily.FolderBesideApp()));
        var iconsRasterising = Task.Run(async () => IconAtlas.Prepare((await fontsLoading).IconBytes));
        var building = Task.Run(async () =>
        {
            IConfiguration config;
            try { config = Settings(options, storage, log, server); }
            catch (Exception ex) { server.TrySetException(ex); throw; }
            return Build(await fontsLoading, options, storage, log, config, server.Task.Result);
        });
        try
        {
            using var window = new DesktopWindow(options.Width, options.Height);
            var windowOpen = StartClock.Now;
            using var renderer = new ViewRenderer(fontsLoading.GetAwaiter().GetResult(), iconsRasterising.GetAwaiter().GetResult());
            var rendererReady = StartClock.Now;
            var app = building.GetAwaiter().GetResult();
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Start (ms from the process start): window open {windowOpen:F0}, renderer ready {rendererReady:F0}, tree built and started {app.BuiltAt:F0}"));
            var loop = new FrameLoop(app.Host, window, renderer, new DesktopInput(log), app.Drops, app.Device, log, shutdown)
            {
                Recorder = options.MeasureFramesSeconds is { } measured ? new FrameRecorder(measured, options.MovePerFrame) : null,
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
        finally
        {
            // A start that failed before the server was made leaves nothing to stop.
            if (server.Task.IsCompletedSuccessfully) shutdown.StopServer(server.Task.Result);
        }
    }

    /// <summary>The settings, with the embedded server's addresses when no event server is named; reports the server (or none) as soon as it is known.</summary>
    private static IConfiguration Settings(DesktopOptions options, LocalFileStorage storage, DevLog log, TaskCompletionSource<EmbeddedServer?> server)
    {
        var config = DesktopConfiguration.Build(options);
        if (DesktopConfiguration.NamesEventServer(config))
        {
            server.SetResult(null);
            return config;
        }
        // The app and its embedded server must agree on the one identifier the server accepts.
        var embedded = EmbeddedServer.Start(Path.Combine(storage.Root, ServerFolder), config[DesktopConfiguration.AppIdKey], log);
        server.SetResult(embedded);
        return DesktopConfiguration.Build(options, embedded.Settings());
    }

    /// <summary>Everything of the app that needs no window: fonts, services, the tree from the markup, its controllers started.</summary>
    private static BuiltApp Build(FontFamily fonts, DesktopOptions options, LocalFileStorage storage, DevLog log, IConfiguration config, EmbeddedServer? server)
    {
        var device = new DesktopDevice(DeviceIdentity.ModelName(), DeviceIdentity.DeviceId(storage));
        var drops = new DropInbox(ReadClipboard);
        IHttpTransport Network() => server is null ? new SystemHttpTransport() : server.Gate(new SystemHttpTransport());
        var services = new AppServices
        {
            Log = log,
            Storage = storage,
            Device = device,
            Http = Network(),
            Browser = new DesktopBrowser(log),
            Drops = drops,
            QrCodes = DesktopQrKit.Create(drops, log),
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Push = new DesktopPush(config["NotificacionesController:urlServerNotification"] ?? "", config["NotificacionesController:allowCleartextNotification"] == "true", device.DeviceId, Network(), log),
            Configuration = config,
        };
        var folder = options.UiDir is null ? UiFolder.BesideApp() : new UiFolder(options.UiDir);
        var host = folder.Load(services);
        host.SetWindowSize(options.Width, options.Height);
        host.Start();
        return new BuiltApp(host, device, drops, StartClock.Now);
    }

    private sealed record BuiltApp(UiHost Host, DesktopDevice Device, DropInbox Drops, double BuiltAt);

    private static RotatingLogFile OpenLog(LocalFileStorage storage) => new(storage.FullPath(LogFile));

    private static string ReadClipboard()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) when (ex is NullReferenceException or ArgumentException) { return ""; }
    }
}
