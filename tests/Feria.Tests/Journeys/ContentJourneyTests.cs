/*
 * Walks the programme, activity detail and speaker screens by taps, against the reference server
 * the class fixture shares. Each test gets its own harness from LoggedIn, already on the home
 * screen, and disposes it at the end. Titles and names are read from the rows before they are
 * tapped and compared with what later screens show, so the tests don't depend on particular seed
 * texts.
 */
using Feria.Content;
using Feria.Core;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The programme, its speakers and their activities as a user goes through them and back.</summary>
public sealed class ContentJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Programa = "Canvas/ScreenActividades";
    private const string Detalle = "Canvas/ScreenVerActividades";
    private const string Orador = "Canvas/ScreenVerSpeakers";

    /// <summary>
    /// Tagged rows that are inactive are skipped, so the result holds the titles on show, in the
    /// order Tagged yields them. Comparing two results therefore checks order as well as content.
    /// </summary>
    private static string[] ActivityTitles(AppHarness h) =>
        h.Tagged(ActividadesController.RowTag).Where(r => r.ActiveSelf).Select(r => h.Text(r.PathFromRoot + "/titulo")).ToArray();

    [Fact]
    public void Back_from_a_speakers_activities_retraces_the_way_through_the_speaker_and_the_activity_to_the_programme()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnactividades");
        // Baseline for the end of the test: the speaker's activities reuse this same screen, so
        // coming back has to restore the whole list and not just the title.
        var programme = ActivityTitles(h);
        var first = h.FirstRow(ActividadesController.RowTag);
        var title = h.Text(first.PathFromRoot + "/titulo");
        h.TapAndWait(first.PathFromRoot);
        Assert.Equal(title, h.Text(Detalle + "/tituloactividad"));
        var speaker = h.Tagged(Feria.Content.VerActividadesScreen.ActivitySpeakerTag).First(r => r.ActiveSelf);
        var name = h.Text(speaker.PathFromRoot + "/nombre");
        h.TapAndWait(speaker.PathFromRoot);
        h.TapAndWait(Orador + "/select/btnactividades");
        // The screen name alone can't tell the speaker's list from the programme, since both are
        // ScreenActividades; the title in the bar does.
        Assert.Equal(("ScreenActividades", "Actividades de " + name), (h.ShownScreen(), h.Text(Programa + "/barra/titulo")));

        // The speaker's list is left by btnatrasspk; once the programme is back, btnatras must be
        // active again, as it is the way home.
        h.TapAndWait(Programa + "/btnatrasspk");
        Assert.Equal(("ScreenVerSpeakers", name), (h.ShownScreen(), h.Text(Orador + "/nombre")));
        h.TapAndWait(Orador + "/btnatrasact");
        Assert.Equal(("ScreenVerActividades", title), (h.ShownScreen(), h.Text(Detalle + "/tituloactividad")));
        h.TapAndWait(Detalle + "/btnatras");
        Assert.Equal(("ScreenActividades", "Actividades"), (h.ShownScreen(), h.Text(Programa + "/barra/titulo")));
        Assert.Equal(programme, ActivityTitles(h));
        Assert.True(h.IsActive(Programa + "/btnatras"));
        h.TapAndWait(Programa + "/btnatras");
        Assert.Equal("Home", h.ShownScreen());
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void An_activity_the_machine_cannot_open_in_a_calendar_says_where_its_file_was_saved()
    {
        using var h = LoggedIn(server);
        h.Device.CannotOpenFiles = true;
        h.TapAndWait(Home + "/btnactividades");
        h.TapAndWait(h.FirstRow(ActividadesController.RowTag).PathFromRoot);

        h.Tap(Detalle + "/btncalendario");

        // Nothing is waited for after the tap, so the file and the message must both be there when
        // it returns. The path handed to the device is the one the message names, and it must
        // still be readable.
        var file = Assert.Single(h.Device.OpenedFiles);
        Assert.Equal(string.Format(Feria.Calendar.CalendarioController.OpenFailureSaved, file), h.MessageText());
        Assert.Contains("BEGIN:VEVENT", File.ReadAllText(file));
        h.AcceptMessage();
        Assert.Equal("ScreenVerActividades", h.ShownScreen());
    }
}
