using Feria.Desktop.Device;
using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Server;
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

    private static int RunWithLog(DesktopOptions options, LocalFileStorage storage, DevLog log)
    {
        // Taken over before the embedded server starts, so a Ctrl+C while it seeds still stops it.
        using var shutdown = ShutdownCoordinator.ForProcess(log);
        var config = DesktopConfiguration.Build(options);
        ReferenceServer? server = null;
        if (!DesktopConfiguration.NamesEventServer(config))
        {
            var serverOptions = new ReferenceServerOptions { DataDir = Path.Combine(storage.Root, ServerFolder), Quiet = true };
            // The app and its embedded server must agree on the one identifier the server accepts.
            if (config[DesktopConfiguration.AppIdKey] is { Length: > 0 } appId) serverOptions.AppId = appId;
            server = ReferenceServer.StartAsync(serverOptions).GetAwaiter().GetResult();
            log.Write($"Embedded event server at {server.BaseUrl}, chat at {server.ChatHost}:{server.ChatPort}");
            config = DesktopConfiguration.Build(options, DesktopConfiguration.For(server, serverOptions.AppId));
        }
        try
        {
            return RunWindow(options, storage, log, config, shutdown);
        }
        finally
        {
            shutdown.StopServer(server);
        }
    }

    private static int RunWindow(DesktopOptions options, LocalFileStorage storage, DevLog log, IConfiguration config, ShutdownCoordinator shutdown)
    {
        var fonts = FontFamily.Load(FontFamily.FolderBesideApp());
        using var window = new DesktopWindow(options.Width, options.Height);
        var device = new DesktopDevice(DeviceIdentity.ModelName(), DeviceIdentity.DeviceId(storage));
        var drops = new DropInbox(ReadClipboard);
        var services = new AppServices
        {
            Log = log,
            Storage = storage,
            Device = device,
            Browser = new DesktopBrowser(log),
            Drops = drops,
            QrCodes = DesktopQrKit.Create(drops, log),
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Push = new DesktopPush(config["NotificacionesController:urlServerNotification"] ?? "", config["NotificacionesController:allowCleartextNotification"] == "true", device.DeviceId, new Feria.Platform.Http.SystemHttpTransport(), log),
            Configuration = config,
        };
        var folder = options.UiDir is null ? UiFolder.BesideApp() : new UiFolder(options.UiDir);
        var host = folder.Load(services);
        using var renderer = new ViewRenderer(fonts);
        var loop = new FrameLoop(host, window, renderer, new DesktopInput(log), drops, device, log, shutdown);
        try
        {
            return loop.Run(options.ScreenshotFile, options.ScreenshotAfterSeconds, new StartupOperations(options.RunOperations, log));
        }
        finally
        {
            QuitHandlers.RunAll(host);
            log.Write("Quit handlers ran");
        }
    }

    private static RotatingLogFile OpenLog(LocalFileStorage storage) => new(storage.FullPath(LogFile));

    private static string ReadClipboard()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) when (ex is NullReferenceException or ArgumentException) { return ""; }
    }
}
