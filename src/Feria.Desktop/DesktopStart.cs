using Feria.Desktop.Device;
using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Feria.Platform.Http;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Microsoft.Extensions.Configuration;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// Everything of a start that needs no window, begun on other threads before the window opens,
/// since opening it is the longest step and only it needs the main thread: the data folder and
/// log, the signals, fonts and the icon atlas, the tree from the markup, the settings (with the
/// embedded server's addresses; the server itself starts once the first frame is drawn), the services, and last the tree's controllers started and the lines of text it
/// shows composed. Each piece starts as soon as what it needs is there, so the pieces that need
/// nothing of each other run side by side. The tree is handed to the window's thread only when all
/// of it is done, and the first frame draws it as every later frame does.
/// </summary>
internal sealed class DesktopStart
{
    public const string LogFile = "feria.log";
    public const string ServerFolder = "server";

    // The window's pixel density is known once it is open; most displays have this one.
    private const float ExpectedDpi = 1;
    private readonly TaskCompletionSource<EmbeddedServer?> server = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private DesktopStart(DesktopOptions options)
    {
        Logging = Task.Run(() =>
        {
            var storage = new LocalFileStorage(options.DataDir ?? LocalFileStorage.DefaultRoot());
            var file = new RotatingLogFile(storage.FullPath(LogFile));
            // The log echoes to standard error, whose first use sets up its encoding: better here than in the first line the tree writes.
            Console.Error.Flush();
            return new StartLog(storage, file, new DevLog(file, echoToStandardError: true));
        });
        // Taken over before the embedded server starts, so a Ctrl+C while it seeds still stops it.
        Shutdown = Logging.ContinueWith(t => ShutdownCoordinator.ForProcess(t.Result.Log), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        Fonts = Task.Run(() => FontFamily.Load(FontFamily.FolderBesideApp()));
        Icons = Task.Run(async () => IconAtlas.Prepare((await Fonts).IconBytes));
        Text = Task.Run(async () => new PreparedText(await Fonts));
        // The first replies are read on the UI thread; the serializer's first use is paid here instead.
        _ = Task.Run(() => Feria.Core.ReplyText.Prepare(Feria.Core.ReplyText.FirstReplies));
        // The controllers' start reads the offline store; the database engine's own start is paid here.
        var storePrepared = Task.Run(Feria.Offline.OfflineStore.Prepare);
        var codec = new SkiaCodec();
        var tree = Task.Run(() => (options.UiDir is null ? UiFolder.BesideApp() : new UiFolder(options.UiDir)).BuildTree(codec));
        // The device id hashes the machine id, and the first hash loads the crypto library.
        var device = Task.Run(async () =>
        {
            var log = await Logging;
            return new DesktopDevice(DeviceIdentity.ModelName(), DeviceIdentity.DeviceId(log.Storage),
                OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? DesktopNotifications.OnSessionBus(log.Log) : null,
                OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? PortalFileChooser.OnSessionBus(log.Log) : null,
                OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? ClipboardPictures.OfSession() : null);
        });
        var settings = Task.Run(async () =>
        {
            var log = await Logging;
            await Shutdown;
            try { return Settings(options, log.Storage, log.Log); }
            catch (Exception ex) { server.TrySetException(ex); throw; }
        });
        // The services are made while the tree is still being built.
        var services = Task.Run(async () =>
        {
            var config = await settings;
            var log = await Logging;
            return Services(await Fonts, codec, await device, log.Storage, log.Log, config, await server.Task);
        });
        App = Task.Run(async () =>
        {
            var (built, made) = (await tree, await services);
            // A store that cannot be prepared fails again where the controllers open it, and is reported there.
            await Task.WhenAny(storePrepared);
            var app = Start(built, made, options);
            (await Text).Compose(app.Host, ExpectedDpi);
            return app;
        });
    }

    public Task<StartLog> Logging { get; }
    public Task<ShutdownCoordinator> Shutdown { get; }
    public Task<FontFamily> Fonts { get; }
    public Task<IconAtlas?> Icons { get; }
    public Task<PreparedText> Text { get; }
    public Task<BuiltApp> App { get; }

    /// <summary>The embedded server once the settings have asked for it; null when an event server is named, or the start failed before.</summary>
    public EmbeddedServer? Server => server.Task.IsCompletedSuccessfully ? server.Task.Result : null;

    public static DesktopStart Begin(DesktopOptions options) => new(options);

    /// <summary>The settings, with the embedded server's addresses when no event server is named; reports the server (or none) as soon as it is known.</summary>
    private IConfiguration Settings(DesktopOptions options, LocalFileStorage storage, DevLog log)
    {
        var config = DesktopConfiguration.Build(options);
        log.Level = DevLog.LevelNamed(config[DevLog.LevelKey]);
        if (DesktopConfiguration.NamesEventServer(config))
        {
            server.SetResult(null);
            if (!ServerDirectory.Needed(key => config[key])) return config;
            using var http = new SystemHttpTransport();
            var given = ServerDirectory.Ask(config[DesktopConfiguration.UrlGlobalKey]!, config[DesktopConfiguration.AppIdKey] ?? "", http, log);
            return DesktopConfiguration.Build(options, given);
        }
        // The app and its embedded server must agree on the one identifier the server accepts.
        var embedded = EmbeddedServer.Start(Path.Combine(storage.Root, ServerFolder), config[DesktopConfiguration.AppIdKey], log);
        server.SetResult(embedded);
        return DesktopConfiguration.Build(options, embedded.Settings());
    }

    private sealed record StartServices(AppServices Services, DesktopDevice Device, DropInbox Drops);

    private static StartServices Services(FontFamily fonts, IPictureCodec codec, DesktopDevice device, LocalFileStorage storage, DevLog log,
        IConfiguration config, EmbeddedServer? server)
    {
        var drops = new DropInbox(ReadClipboard);
        IHttpTransport Network() => server is null ? new SystemHttpTransport() : server.Gate(new SystemHttpTransport());
        var services = new AppServices
        {
            Log = log,
            Storage = storage,
            Device = device,
            Http = Network(),
            Browser = new DesktopBrowser(log, opener: config[DesktopBrowser.OpenerKey] is { Length: > 0 } program ? (program, []) : null),
            Drops = drops,
            QrCodes = DesktopQrKit.Create(drops, log),
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Push = new DesktopPush(config["NotificacionesController:urlServerNotification"] ?? "", config["NotificacionesController:allowCleartextNotification"] == "true", device.DeviceId, Network(), log),
            Configuration = config,
            Codec = codec,
            ColorScheme = PortalColorScheme.Start(log),
            SystemLanguage = Feria.Platform.Text.Languages.FromEnvironment(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture.Name),
        };
        return new StartServices(services, device, drops);
    }

    /// <summary>The tree built beforehand attached to the services (settings, bindings), laid out and its controllers started.</summary>
    private static BuiltApp Start(MarkupLoader tree, StartServices services, DesktopOptions options)
    {
        var host = tree.Attach(services.Services);
        host.SetWindowSize(options.Width, options.Height);
        host.Start();
        return new BuiltApp(host, services.Device, services.Drops, StartClock.Now);
    }

    private static string ReadClipboard()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) when (ex is NullReferenceException or ArgumentException) { return ""; }
    }
}
