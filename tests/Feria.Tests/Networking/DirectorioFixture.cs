/*
 * Supplies the directory tests with a logged-in app, people, JSON replies and the paths of the
 * screen's elements. A test scripts a ScriptedHttp through WithPeople or PagedDirectory, hands it
 * to Start, and then uses the AppHarness extensions to open and scroll the directory and to read
 * back its rows and requests. Replies may be scripted again after Start, which is how tests change
 * the server's answer halfway.
 */
using Feria.Networking;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Networking;

/// <summary>The directory on a scripted server: people built as records, a logged-in user on the home screen.</summary>
internal static class DirectorioFixture
{
    public const string DirectorioPath = "/api/directorio";
    public const string FavoritoPath = "/api/directorio/favorito";
    public const string PictureBase = CoreFixture.Url + "/img/perfil/";
    public const string Folder = "imgperfiles";
    public const int User = 4321;
    public const string Screen = "Canvas/ScreenDirectorio";
    public const string Scroll = Screen + "/scroll";
    public const string Search = Screen + "/buscar/inpbuscador";
    public const string Card = "Canvas/ScreenPerfil";
    public const string Info = Card + "/infoperfil";

    /// <summary>Every endpoint answers an empty success unless the test scripts it.</summary>
    public static AppHarness Start(ScriptedHttp? http = null, string? dataDir = null)
    {
        http ??= CoreFixture.Http();
        // The picture address is set here so that avatar requests begin with PictureBase, which
        // lets tests script them and count them.
        var options = CoreFixture.Options(http, ("AppController:UrlImagePerfil", PictureBase));
        var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, DataDir = dataDir });
        // Start-up has to come to rest before the login is made on it.
        h.Settle();
        h.LogIn(User);
        return h;
    }

    /// <summary>
    /// Each text is derived from the code, so a test can tell whose data it sees: Person(7) is
    /// "Nombre7 Apellido7" of "Empresa 7". The defaults give an active person who is no favourite
    /// and has no picture to fetch.
    /// </summary>
    public static DirectorioData Person(int code, string img = "", int favorito = 0, int activo = 1) => new()
    {
        PerCodigo = code, Nombre = "Nombre" + code, Apellido = "Apellido" + code, Compania = "Empresa " + code,
        Cargo = "Cargo " + code, ImgAvatar = img, Favorito = favorito, PerfilActivo = activo,
        AreaDescripcion = "Área " + code, IndustriaDescripcion = "Industria " + code,
    };

    public static string Reply(IEnumerable<DirectorioData> people) =>
        WireJson.Of(new DirectorioResponse { Directorio = people.ToList() });

    public static string Reply(params int[] codes) => Reply(codes.Select(c => Person(c)));

    public static ScriptedHttp WithPeople(this ScriptedHttp http, params DirectorioData[] people) => http.Reply(DirectorioPath, Reply(people));

    /// <summary>Ten people a page for the given number of pages, then empty pages.</summary>
    public static ScriptedHttp PagedDirectory(this ScriptedHttp http, int pages) =>
        http.Reply(DirectorioPath, request =>
        {
            // First throws when a request carries no PAGINA, so a load that leaves the page out
            // cannot pass for page 0.
            var page = int.Parse(request.Form!.First(f => f.Key == "PAGINA").Value);
            // Page 0 gives codes 1 to 10 and page 1 gives 11 to 20; with two pages, page 2 is the
            // first empty one.
            var codes = page < pages ? Enumerable.Range(page * 10 + 1, 10).ToArray() : [];
            return CoreFixture.Body(Reply(codes));
        });

    public static void OpenDirectorio(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        h.Settle();
    }

    public static void ScrollDirectoryToEnd(this AppHarness h)
    {
        h.Scroll(Scroll, float.MaxValue);
        h.Settle();
    }

    /// <summary>
    /// The whole path is compared, so requests to FavoritoPath, which begins with DirectorioPath,
    /// are not counted as directory loads.
    /// </summary>
    public static IEnumerable<RecordedRequest> SentTo(this AppHarness h, string path) => h.Requests.Where(r => r.Path == path);

    public static string[] DirectoryPages(this AppHarness h) => h.SentTo(DirectorioPath).Select(r => r.Field("PAGINA")!).ToArray();

    public static IEnumerable<string> PersonRows(this AppHarness h) => h.Tagged(DirectorioController.RowTag).Select(r => r.Name);

    public static string Row(int code) => Scroll + "/Viewport/Content/Perfil_" + code;

    public static DirectorioController Directorio(this AppHarness h) => h.App().directorioController;
}
