using BenchmarkDotNet.Attributes;
using Feria.Core;
using Feria.Networking;

namespace Feria.Benchmarks;

/// <summary>
/// The directory as a user waits for it, on the real screens with no window: the first page of
/// ten people from the reply's arrival to its rows built and laid out, and the profile card opened
/// after fifty pages (500 rows in the list) for a person whose photo is in no memory: the card
/// shown and laid out, the photo downloaded, decoded at the card's size, stored as PNG and put on
/// the card. Each iteration is one wait. The drawing of both is in the window's frame benchmark
/// (--bench-frames).
/// </summary>
[Config(typeof(WaitConfig))]
public class DirectorioBenchmarks
{
    private const int FiftyPages = 500;
    private BenchApp app = null!;
    private MenuController menu = null!;
    private DirectorioController directorio = null!;
    private DirectorioData person = null!;
    private int opened;

    [GlobalSetup]
    public void Setup()
    {
        app = new BenchApp("directorio");
        menu = app.App.menuController;
        directorio = app.App.directorioController;
        app.Run(() => menu.Run("showDirectorio"));
        app.Until(() => directorio.AllDirectorio.Count > 0 && !directorio.Paging.Fetching);
        while (directorio.AllDirectorio.Count < FiftyPages)
        {
            var had = directorio.AllDirectorio.Count;
            app.Host.StartTask(directorio.getMoreData, nameof(DirectorioController.getMoreData));
            app.Until(() => directorio.AllDirectorio.Count > had && app.Host.RunningTasks == 0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [IterationSetup(Target = nameof(OpenTheCardAfterFiftyPages))]
    public void NewPhoto()
    {
        // One of the last pages' people, with a photo no memory or folder holds yet.
        person = directorio.AllDirectorio[FiftyPages - 1 - opened++ % 100];
        person.ImgAvatar = $"card-{opened}.jpg";
        Feria.Content.RowPictures.Keep(person, null);
    }

    [IterationCleanup(Target = nameof(OpenTheCardAfterFiftyPages))]
    public void BackToTheList()
    {
        app.Run(() => menu.Run("backToDirectorio"));
        app.Until(() => app.Host.RunningTasks == 0);
        app.ForgetStoredPictures(directorio.pathImagenes);
    }

    [Benchmark]
    public int OpenTheCardAfterFiftyPages()
    {
        app.Run(() => menu.Run("showPerfil", person.PerCodigo));
        return app.Until(() => Feria.Content.RowPictures.Of(person) is not null);
    }

    [IterationSetup(Target = nameof(FirstPageOfTenPeople))]
    public void Reload() => app.Run(() => directorio.loadDirectorio(DirectorioController.TipoGeneral, DirectorioController.ClaseDirectorio));

    [Benchmark]
    public int FirstPageOfTenPeople() =>
        app.Until(() => directorio.AllDirectorio.Count == DirectorioController.PageSize && !directorio.Paging.Starting && !directorio.Paging.Fetching);
}
