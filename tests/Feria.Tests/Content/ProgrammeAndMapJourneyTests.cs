/*
 * Runs two journeys against a real server on loopback, shared by the tests of this class through
 * the fixture. The first follows the programme from a room filter to a speaker's own activities;
 * the second searches the map for a stand. As replies take real time, Wait follows the steps that
 * load data, before anything is read. Expected values come from the loaded data, not from fixed
 * names.
 */
using Feria.Content;
using Feria.Map;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using Feria.Tests.Map;
using static Feria.Tests.Content.ContentFixture;

namespace Feria.Tests.Content;

public sealed class ProgrammeAndMapJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Activities = "Canvas/ScreenActividades";

    /// <summary>
    /// The overlay alone is not enough: a task may still run, or its continuation may still be
    /// queued, after the overlay has gone. The wait is bounded, so a hung load fails the test.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    private static RecordedRequest LastActivities(AppHarness h) => h.To(ActividadesPath).Last();

    [Fact]
    public void The_programme_opens_on_every_room_after_a_room_was_chosen_and_a_speakers_tab_shows_only_that_speaker_on_either_day()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var day1 = h.Tagged(ActividadesController.RowTag).Count();
        h.SetToggle(Activities + "/fechas/btnfecha2", true);
        Wait(h);
        h.Choose(Activities + "/salas", 2);
        Wait(h);
        var oneRoom = h.Tagged(ActividadesController.RowTag).Count();
        // The filter must really narrow the list; otherwise the later return to the first count
        // would not show that it was reset.
        Assert.True(oneRoom < day1, $"{oneRoom} of {day1}");
        h.Tap(Activities + "/btnatras");

        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        // Reopening must ask for day 1, every room and no speaker, although day 2 and one room
        // were chosen on the last visit.
        Assert.Equal(("1", "Todas las salas", "0"), (LastActivities(h).Field("FLTFECHA"), LastActivities(h).Field("FLTSALA"), LastActivities(h).Field("FLTSPKREG")));
        Assert.Equal(day1, h.Tagged(ActividadesController.RowTag).Count());
        Assert.Equal("Todas las salas", h.Text(Activities + "/salas"));
        h.Tap(Activities + "/btnatras");

        h.Tap("Home/BotonesRegistrados/btnspeakers");
        Wait(h);
        var speaker = h.App().speakersController.AllSpeakers[0];
        h.Tap(SpeakerRow(speaker.Reg) + "/btnverspk");
        h.SetToggle("Canvas/ScreenVerSpeakers/select/btnactividades", true);
        Wait(h);
        // Copied before the day changes, so the activities of both days can be checked together.
        var shown = h.App().actividadesController.Actividades.ToList();
        h.SetToggle(Activities + "/fechas/btnfecha2", true);
        Wait(h);
        shown.AddRange(h.App().actividadesController.Actividades);

        // Guards the next check, which would pass on an empty list.
        Assert.NotEmpty(shown);
        Assert.All(shown, a => Assert.Contains(a.Speakers, s => s.Reg == speaker.Reg));
        Assert.Equal(speaker.Reg.ToString(), LastActivities(h).Field("FLTSPKREG"));
        Assert.Equal("Actividades de " + speaker.Nombre, h.Text(Activities + "/barra/titulo"));
        // The speaker may have nothing on day 2, so the empty notice must be visible exactly when
        // that day has no activities.
        Assert.Equal(h.App().actividadesController.Actividades.Count == 0, h.IsActive(Activities + "/vacio"));

        h.PressBack();
        Assert.Equal("ScreenVerSpeakers", h.ShownScreen());
        Assert.Equal(speaker.Nombre, h.Text("Canvas/ScreenVerSpeakers/nombre"));
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void A_search_on_the_map_brings_a_far_stand_to_the_middle_with_its_card()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnmapa");
        Wait(h);
        // The largest sum of coordinates picks the stand furthest along the diagonal, so that the
        // map has to move to centre it.
        var far = h.Map().MapaData.MapaExpositores.OrderByDescending(m => m.PointX + m.PointY).First();

        h.Type(MapaFixture.Search, far.Nombre);
        var option = h.E(MapaFixture.Options + "/Viewport/Content").Children.First(c => c.ActiveSelf && c.Find("Text")?.Get<TextLabel>()?.Text == far.Nombre);
        // Clicks the option's position through the input, so it must be laid out where a user
        // could reach it.
        h.Host.Input.Click(option.WorldRect.Center);
        h.Frame();
        Wait(h);

        Assert.False(h.IsActive(MapaFixture.Options));
        Assert.Equal(far.Nombre, h.Text(MapaFixture.Card + "/titulo"));
        Assert.True(h.IsOnScreen(MapaFixture.Plan + "/" + far.Reg));
        h.AssertChosenAndCentred(far.Reg);
        // The plan image is stored under the last segment of its URL.
        Assert.True(File.Exists(Path.Combine(h.DataDir, MapaDataController.PlanoFolder, h.Map().MapaUrlImagen.Split('/').Last())));
        h.AssertAsksForNothingWhenIdle();
    }
}
