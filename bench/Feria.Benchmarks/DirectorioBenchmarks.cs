using BenchmarkDotNet.Attributes;
using Feria.Core;
using Feria.Networking;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Http;
using Feria.Platform.Pictures;

namespace Feria.Benchmarks;

/// <summary>
/// The directory as the app builds it, on the real screens: one page of ten people whose
/// avatars are all in the memory table (it runs on the UI thread, target well under a frame),
/// and the profile card looked up after fifty pages have been scrolled through.
/// </summary>
[MemoryDiagnoser]
public class DirectorioBenchmarks
{
    private UiHost host = null!;
    private DirectorioController directorio = null!;
    private MenuController menu = null!;
    private List<DirectorioData> page = null!;
    private List<DirectorioData> fiftyPages = null!;

    [GlobalSetup]
    public void Setup()
    {
        var services = new AppServices
        {
            Log = new DevLog(),
            Storage = new LocalFileStorage(Path.Combine(Path.GetTempPath(), "feria-bench-directorio")),
            Http = new NoServer(),
        };
        host = UiFolder.BesideApp().Load(services);
        host.Start();
        var app = host.Controller<AppController>() ?? throw new InvalidOperationException("no application controller");
        directorio = app.directorioController;
        menu = app.menuController;
        page = Enumerable.Range(1, 10).Select(Person).ToList();
        foreach (var p in page) directorio.imgGuardadas[p.PerCodigo + "_" + p.ImgAvatar] = new Picture(2, 2, new byte[16]);
        fiftyPages = Enumerable.Range(1, 500).Select(Person).ToList();
    }

    private static DirectorioData Person(int code) => new()
    {
        PerCodigo = code, Nombre = "Nombre " + code, Apellido = "Apellido", Compania = "Empresa " + code,
        Cargo = "Cargo", ImgAvatar = "foto.jpg", Favorito = code % 3 == 0 ? 1 : 0, PerfilActivo = 1,
    };

    [Benchmark]
    public int BuildPageOfTenPeopleFromMemory()
    {
        var count = 0;
        host.OnUiThread(() =>
        {
            Feria.Content.ListRows.Clear(host.Root, DirectorioController.RowTag);
            directorio.AllDirectorio.Clear();
            directorio.Directorio = page;
            directorio.crearDirectorio();
            count = directorio.AllDirectorio.Count;
        });
        return count;
    }

    [Benchmark]
    public int OpenTheCardAfterFiftyPages()
    {
        directorio.AllDirectorio = fiftyPages;
        host.OnUiThread(() => menu.showPerfil(250));
        return menu.codigoPerfilActivo;
    }

    /// <summary>No network: the start-up requests fail at once and are left alone.</summary>
    private sealed class NoServer : IHttpTransport
    {
        public Task<HttpReply> SendAsync(HttpRequestSpec request) => Task.FromResult(HttpReply.Failed("benchmark"));
    }
}
