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
/// log, the signals, fonts and the icon atlas, the tree from the markup, the settings and the
/// embedded server, the services, and last the tree's controllers started. Each piece starts as
/// soon as what it needs is there, so the pieces that need nothing of each other run side by side.
/// </summary>
internal sealed class DesktopStart
{
    public const string LogFile = "feria.log";
    public const string ServerFolder = "server";

    private readonly TaskCompletionSource<EmbeddedServer?> server = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private DesktopStart(DesktopOptions options)
    {
        Logging = Task.Run(() =>
        {
            var storage = new LocalFileStorage(options.DataDir ?? LocalFileStorage.DefaultRoot());
            var file = new RotatingLogFile(storage.FullPath(LogFile));
            return new StartLog(storage, file, new DevLog(file, echoToStandardError: true));
        });
        // Taken over before the embedded server starts, so a Ctrl+C while it seeds still stops it.
        Shutdown = Logging.ContinueWith(t => ShutdownCoordinator.ForProcess(t.Result.Log), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        Fonts = Task.Run(() => FontFamily.Load(FontFamily.FolderBesideApp()));
        Icons = Task.Run(async () => IconAtlas.Prepare((await Fonts).IconBytes));
        var codec = new ImageSharpCodec();
        var tree = Task.Run(() => (options.UiDir is null ? UiFolder.BesideApp() : new UiFolder(options.UiDir)).BuildTree(codec));
        // The device id hashes the machine id, and the first hash loads the crypto library.
        var device = Task.Run(async () => new DesktopDevice(DeviceIdentity.ModelName(), DeviceIdentity.DeviceId((await Logging).Storage)));
        var settings = Task.Run(async () =>
        {
            var log = await Logging;
            await Shutdown;
            try { return Settings(options, log.Storage, log.Log); }
            catch (Exception ex) { server.TrySetException(ex); throw; }
        });
        App = Task.Run(async () =>
        {
            var config = await settings;
            var log = await Logging;
            return Build(await Fonts, await tree, codec, await device, options, log.Storage, log.Log, config, await server.Task);
        });
    }

    public Task<StartLog> Logging { get; }
    public Task<ShutdownCoordinator> Shutdown { get; }
    public Task<FontFamily> Fonts { get; }
    public Task<IconAtlas?> Icons { get; }
    public Task<BuiltApp> App { get; }

    /// <summary>The embedded server once the settings have asked for it; null when an event server is named, or the start failed before.</summary>
    public EmbeddedServer? Server => server.Task.IsCompletedSuccessfully ? server.Task.Result : null;

    public static DesktopStart Begin(DesktopOptions options) => new(options);

    /// <summary>The settings, with the embedded server's addresses when no event server is named; reports the server (or none) as soon as it is known.</summary>
    private IConfiguration Settings(DesktopOptions options, LocalFileStorage storage, DevLog log)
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

    /// <summary>The services around the tree built beforehand, its settings and bindings, its controllers started.</summary>
    private static BuiltApp Build(FontFamily fonts, MarkupLoader tree, IPictureCodec codec, DesktopDevice device, DesktopOptions options, LocalFileStorage storage, DevLog log,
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
            Browser = new DesktopBrowser(log),
            Drops = drops,
            QrCodes = DesktopQrKit.Create(drops, log),
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Push = new DesktopPush(config["NotificacionesController:urlServerNotification"] ?? "", config["NotificacionesController:allowCleartextNotification"] == "true", device.DeviceId, Network(), log),
            Configuration = config,
            Codec = codec,
        };
        var host = tree.Attach(services);
        host.SetWindowSize(options.Width, options.Height);
        host.Start();
        return new BuiltApp(host, device, drops, StartClock.Now);
    }

    private static string ReadClipboard()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) when (ex is NullReferenceException or ArgumentException) { return ""; }
    }
}
