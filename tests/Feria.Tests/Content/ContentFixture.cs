/*
 * Starts a logged-in app on a scripted server and supplies the records, replies, paths and
 * gestures that tests of the content screens share. Start comes first: it adds the replies the app
 * needs for its start to those the test has scripted, then returns the harness on which the
 * extension methods work. The builders derive their texts from the record's number, so a test can
 * tell the expected text from the number alone. The caller owns the harness and disposes of it.
 */
using Feria.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

/// <summary>The content screens on a scripted server: replies built from records, a logged-in user, the home tiles.</summary>
internal static class ContentFixture
{
    public const string SpeakersPath = "/api/speakers";
    public const string ActividadesPath = "/api/actividades";
    public const string PreguntaPath = "/api/actividades/pregunta";
    public const string PictureBase = CoreFixture.Url + "/img/speakers/";
    public const int User = 4321;
    public const string Folder = "imgspeakers";

    /// <summary>
    /// The network function may wrap the scripted server in another transport; without one, or if
    /// it returns null, the scripted server is used directly. A dataDir given by the caller is
    /// handed on to the harness as its data folder.
    /// </summary>
    public static AppHarness Start(ScriptedHttp http, string? dataDir = null, Func<ScriptedHttp, Feria.Platform.Http.IHttpTransport>? network = null)
    {
        http.Reply(Feria.Core.AppController.ConfigPath, CoreFixture.GoodConfig);
        http.Reply("/api/parametros", """{"ERROR":false,"Parametros":[]}""");
        // Pointing the speakers' pictures at PictureBase is what lets Pictures recognise their
        // requests by address.
        var options = CoreFixture.Options(http, ("AppController:UrlImageSpeakers", PictureBase));
        var h = new AppHarness(new HarnessOptions { Http = network?.Invoke(http) ?? http, Settings = options.Settings, DataDir = dataDir });
        // The start has to settle before the login is attempted.
        h.Settle();
        h.LogIn(User);
        return h;
    }

    /// <summary>
    /// An empty nombre falls back to one made from the number: Speaker(7) is called "Speaker 7".
    /// </summary>
    public static SpeakersData Speaker(int reg, string img = "", string nombre = "") => new()
    {
        Reg = reg, Nombre = nombre.Length > 0 ? nombre : "Speaker " + reg, Empresa = "Empresa " + reg,
        Cargo = "Cargo " + reg, Descripcion = "Biografía de " + reg, ImgAvatar = img,
    };

    public static string SpeakersReply(IEnumerable<SpeakersData> speakers) =>
        WireJson.Of(new SpeakersResponse { Speakers = speakers.ToList() });

    /// <summary>
    /// The lambda is needed because a method group does not fill in Speaker's optional parameters.
    /// Called without numbers, this gives a reply with an empty list.
    /// </summary>
    public static string SpeakersReply(params int[] regs) => SpeakersReply(regs.Select(r => Speaker(r)));

    public static string ActividadesReply(params ActividadesData[] actividades) =>
        WireJson.Of(new ActividadesResponse { Actividades = actividades.ToList() });

    public static ActividadesData Actividad(int reg, string pregunta = "S", params SpeakersData[] speakers) => new()
    {
        Reg = reg, Titulo = "Charla " + reg, Descripcion = "De qué trata " + reg, Hora = "09:30", Lugar = "Sala Futuro",
        Pregunta = pregunta, Speakers = speakers.ToList(),
    };

    /// <summary>A speakers endpoint that answers by page: ten speakers a page for the given number of pages, then none.</summary>
    public static ScriptedHttp PagedSpeakers(this ScriptedHttp http, int pages) =>
        http.Reply(SpeakersPath, request =>
        {
            // Pages count from 0: page 1 gives speakers 11 to 20, and with pages = 2, page 2 is
            // the first empty one. A request without PAGINA makes First throw.
            var page = int.Parse(request.Form!.First(f => f.Key == "PAGINA").Value);
            var regs = page < pages ? Enumerable.Range(page * 10 + 1, 10).ToArray() : [];
            return CoreFixture.Body(SpeakersReply(regs));
        });

    public const string SpeakersScroll = "Canvas/ScreenSpeakers/scroll";

    /// <summary>Scrolls the list as far down as it goes, as a user reaching its end does.</summary>
    public static void ScrollSpeakersToEnd(this AppHarness h)
    {
        // A distance larger than any list, leaving it to the scroll view to stop at its end.
        h.Scroll(SpeakersScroll, float.MaxValue);
        h.Settle();
    }

    public static IEnumerable<string> SpeakerRows(this AppHarness h) =>
        h.Tagged(SpeakersController.RowTag).Select(r => r.Name);

    public static IEnumerable<RecordedRequest> To(this AppHarness h, string path) => h.Requests.Where(r => r.Path == path);

    /// <summary>
    /// Compares the start of the full address, since the rest of it varies with the picture,
    /// whereas To needs the exact path.
    /// </summary>
    public static IEnumerable<RecordedRequest> Pictures(this AppHarness h) => h.Requests.Where(r => r.Url.StartsWith(PictureBase, StringComparison.Ordinal));

    public static string Row(string prefix, int reg) => prefix + reg;

    public static string SpeakerRow(int reg) => "Canvas/ScreenSpeakers/scroll/Viewport/Content/Speakers_" + reg;

    public static string ActivityRow(int reg) => "Canvas/ScreenActividades/scroll1/Viewport/Content/Act_" + reg;

    public static void OpenSpeakers(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btnspeakers");
        h.Settle();
    }

    public static void OpenActividades(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btnactividades");
        // Waits for the overlay to go and for running tasks to end, so a test can read the rows
        // straight after the call.
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0, what: "the activities list");
    }
}
