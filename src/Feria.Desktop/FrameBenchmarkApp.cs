using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Http;
using Feria.Profile;
using Microsoft.Extensions.Configuration;

namespace Feria.Desktop;

/// <summary>
/// The real app for the frame benchmark: the markup's screens and controllers, the real network
/// against the event server the options name (else an embedded one on loopback), logged in as the
/// sample fair's visitor from a data folder of its own, so every list comes from a server and every
/// picture is downloaded, decoded and kept as it is for a user.
/// </summary>
internal sealed class FrameBenchmarkApp : IAsyncDisposable
{
    public const int VisitorCode = 1000001;
    private const string ProfileFile = "perfil.bvd";
    private readonly EmbeddedServer? server;
    private readonly string? ownFolder;

    private FrameBenchmarkApp(UiHost host, EmbeddedServer? server, string? ownFolder)
    {
        Host = host;
        this.server = server;
        this.ownFolder = ownFolder;
    }

    public UiHost Host { get; }

    public static FrameBenchmarkApp Build(DesktopOptions options, FontFamily fonts)
    {
        var ownFolder = options.DataDir is null ? Path.Combine(Path.GetTempPath(), "feria-bench-frames-" + Guid.NewGuid().ToString("N")) : null;
        var storage = new LocalFileStorage(options.DataDir ?? ownFolder!);
        if (!storage.FileExists(ProfileFile)) storage.WriteAllBytes(ProfileFile, VisitorProfile());
        var log = new DevLog();
        var config = DesktopConfiguration.Build(options);
        EmbeddedServer? server = null;
        if (!DesktopConfiguration.NamesEventServer(config))
        {
            server = EmbeddedServer.Start(Path.Combine(storage.Root, DesktopApp.ServerFolder), config[DesktopConfiguration.AppIdKey], log);
            config = DesktopConfiguration.Build(options, server.Settings());
            // No start is timed here, so the server need not wait for a first frame.
            server.Allow();
        }
        IHttpTransport network = server is null ? new SystemHttpTransport() : server.Gate(new SystemHttpTransport());
        var services = new AppServices
        {
            Log = log,
            Storage = storage,
            Http = network,
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Configuration = config,
        };
        var host = (options.UiDir is null ? UiFolder.BesideApp() : new UiFolder(options.UiDir)).Load(services);
        host.SetWindowSize(options.Width, options.Height);
        host.Start();
        return new FrameBenchmarkApp(host, server, ownFolder);
    }

    private static byte[] VisitorProfile() => PerfilFile.Write(new PerfilData
    {
        PerCodigo = VisitorCode, Nombre = "Mariana", Apellido = "Souza", CPF = "390.533.447-05", Correo = "mariana@kairos.com.br", Tipo = 3,
    });

    public async ValueTask DisposeAsync()
    {
        if (server is not null) await server.DisposeAsync();
        if (ownFolder is null) return;
        try { Directory.Delete(ownFolder, recursive: true); }
        catch (IOException) { }
    }
}
