/*
 * Runs the speakers and activities screens against the reference server instead of scripted
 * replies, from the home tile to the rows, files and messages that result. The server is a class
 * fixture, shared by the tests here, while each test starts its own app on it. Wait has to follow
 * a step that loads something, since the assertions read controller lists, stored files and
 * requests that are complete only once the app is idle.
 */
using Feria.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ContentFixture;

namespace Feria.Tests.Content;

public sealed class ContentEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// A hidden overlay alone is not enough: tasks and their continuations may still be running,
    /// and the checks on pictures and files need them finished. The text names what was awaited.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    [Fact]
    public void The_speakers_list_pages_through_every_speaker_and_stores_their_pictures_as_png()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnspeakers");
        Wait(h);
        Assert.Equal(10, h.SpeakerRows().Count());

        // One scroll more than the pages left to ask for: the four scrolls add only pages 1, 2 and
        // 3 to the page 0 of the opening.
        for (var i = 0; i < 4; i++)
        {
            h.Scroll(SpeakersScroll, float.MaxValue);
            Wait(h);
        }

        Assert.Equal(["0", "1", "2", "3"], h.To(SpeakersPath).Select(r => r.Field("PAGINA")));
        var speakers = h.App().speakersController.AllSpeakers;
        Assert.Equal(30, speakers.Count);
        // Counting distinct numbers shows that no speaker came twice from overlapping pages.
        Assert.Equal(30, speakers.Select(s => s.Reg).Distinct().Count());
        var withPicture = speakers.Where(s => !string.IsNullOrWhiteSpace(s.ImgAvatar)).ToList();
        Assert.NotEmpty(withPicture);
        // A picture is fetched for a row once it is drawn: every row in view has its own, and each has one file.
        Assert.All(withPicture.Where(s => h.App().speakersController.LogoOf(s) is { } e && h.Host.IsOnCanvas(e)), s => Assert.NotNull(RowPictures.Of(s)));
        var files = Directory.GetFiles(Path.Combine(h.DataDir, Folder));
        // Files are compared with the pictures loaded, not with the speakers that have one,
        // because rows that were not drawn have fetched nothing.
        Assert.Equal(withPicture.Count(s => RowPictures.Of(s) is not null), files.Length);
        Assert.All(files, f => Assert.True(TestPictures.IsPng(File.ReadAllBytes(f)), f));
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith(Feria.Platform.DevLog.ErrorMark + "getImagenAvatar"));
    }

    [Fact]
    public void A_speaker_opens_with_the_biography_and_the_activities_tab_lists_only_their_activities()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnspeakers");
        Wait(h);
        var spk = h.App().speakersController.AllSpeakers[0];

        h.Tap(SpeakerRow(spk.Reg) + "/btnverspk");
        Assert.Equal(spk.Nombre, h.Text("Canvas/ScreenVerSpeakers/nombre"));
        Assert.Equal(spk.Cargo + " - " + spk.Empresa, h.Text("Canvas/ScreenVerSpeakers/cargoempresa"));
        h.SetToggle("Canvas/ScreenVerSpeakers/select/btnactividades", true);
        Wait(h);

        // Last picks the request made by the tab; its filter must carry the number of the speaker
        // that was opened.
        Assert.Equal(spk.Reg.ToString(), h.To(ActividadesPath).Last().Field("FLTSPKREG"));
        var actividades = h.App().actividadesController.Actividades;
        Assert.All(actividades, a => Assert.Contains(a.Speakers, s => s.Reg == spk.Reg));
        Assert.Equal(actividades.Count, h.Tagged(ActividadesController.RowTag).Count());
    }

    [Fact]
    public void The_activities_of_both_days_are_listed_and_a_question_reaches_the_server()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        // ToList takes a copy, so the first day's activities stay at hand after the controller has
        // loaded the second day.
        var day1 = h.App().actividadesController.Actividades.ToList();
        h.SetToggle("Canvas/ScreenActividades/fechas/btnfecha2", true);
        Wait(h);
        var day2 = h.App().actividadesController.Actividades.ToList();

        Assert.Equal(40, day1.Count + day2.Count);
        // No activity may appear under both days; with the total of 40 this shows that the day
        // filter splits the programme.
        Assert.Empty(day1.Select(a => a.Reg).Intersect(day2.Select(a => a.Reg)));
        Assert.Contains(day2, a => a.Speakers.Count == 0);
        var open = day2.First(a => a.Pregunta == "S");
        // Scrolls by the distance between the row and the scroll view, so that the row is in view
        // before its button is tapped.
        h.Scroll("Canvas/ScreenActividades/scroll1", h.E(ActivityRow(open.Reg)).WorldRect.Y - h.E("Canvas/ScreenActividades/scroll1").WorldRect.Y);
        h.Tap(ActivityRow(open.Reg) + "/titulo/btnpregunta");
        h.Type("Canvas/ScreenActividades/Pregunta/card/inppregunta", "¿Habrá grabación de la charla?");
        h.Tap("Canvas/ScreenActividades/Pregunta/card/botones/btnenviar");
        Wait(h);

        Assert.Equal("Pregunta Enviada!", h.MessageText());
    }
}
