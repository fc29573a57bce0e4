using Feria.Platform.Device;
using Feria.Platform.Http;
using Feria.Platform.Net;
using Feria.Platform.Pictures;
using Feria.Platform.Views;
using Microsoft.Extensions.Configuration;

namespace Feria.Platform;

/// <summary>
/// Everything the app reaches outside its own memory. The desktop passes real pieces; tests
/// pass fakes. Defaults are the window-free implementations.
/// </summary>
public sealed class AppServices
{
    public required DevLog Log { get; init; }
    public required IFileStorage Storage { get; init; }
    public IHttpTransport Http { get; init; } = new SystemHttpTransport();
    public IPictureCodec Codec { get; init; } = new SkiaCodec();
    public IDevice Device { get; init; } = new HeadlessDevice();
    public IBrowser Browser { get; init; } = new RecordingBrowser();
    public IDropTarget Drops { get; init; } = new DropInbox();
    public Qr.QrKit QrCodes { get; init; } = Qr.QrKit.Headless();
    public ITextMeasurer TextMeasurer { get; init; } = new ApproximateTextMeasurer();
    public Push.IPushPackage Push { get; init; } = new Push.HeadlessPush();
    public Func<ITcpConnection> TcpConnections { get; init; } = () => new SocketTcpConnection();
    public IDownloads Downloads { get; init; } = new FolderDownloads(UserFolders.Downloads());

    /// <summary>Where the scanner's own list looks for pictures of codes when the desktop has no file chooser.</summary>
    public PictureFolders Pictures { get; init; } = PictureFolders.OfUser();
    public IConfiguration Configuration { get; init; } = new ConfigurationBuilder().Build();
    public IColorSchemeSource ColorScheme { get; init; } = new FixedColorScheme();

    /// <summary>The desktop's language (<see cref="Text.Languages"/>), until the user chooses one in the app.</summary>
    public string SystemLanguage { get; init; } = Text.Languages.Default;

    /// <summary>The wall clock and the machine's time zone: when cached data was saved, what "local" means beside the event's zone, when a reminder is due.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
