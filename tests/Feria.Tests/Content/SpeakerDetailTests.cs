/*
 * Follows a speaker's detail screen from its two entrances, the speaker list and an activity, and
 * checks that each way back leads to where the user came from. OnList scripts the replies and
 * opens the list, and each test continues from there. The activities screen is shared with the
 * general programme, so the tests also check that a speaker's filter, title and back button
 * replace what the last visit left. Steps that load activities wait for the overlay and running
 * tasks to end before reading.
 */
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ContentFixture;

namespace Feria.Tests.Content;

public class SpeakerDetailTests
{
    private const string Detail = "Canvas/ScreenVerSpeakers";
    private const string Biography = Detail + "/scrolldescripcion/Viewport/Content";

    /// <summary>
    /// Adds its replies to the given script, so a caller that passes its own keeps a handle on it.
    /// Speaker 7 has a picture and one activity, while speaker 8 has neither; that contrast drives
    /// the placeholder test. The caller disposes the harness.
    /// </summary>
    private static AppHarness OnList(ScriptedHttp? http = null)
    {
        http ??= new ScriptedHttp();
        http.Reply(SpeakersPath, SpeakersReply([Speaker(7, "x.png"), Speaker(8)]))
            .Reply(PictureBase + "7/x.png", TestPictures.Png(3, 3))
            .Reply(ActividadesPath, ActividadesReply(Actividad(1, "S", Speaker(7, "x.png"))));
        var h = Start(http);
        h.OpenSpeakers();
        return h;
    }

    [Fact]
    public void A_row_opens_its_speaker_over_the_list_and_the_biography_is_laid_out_again_a_moment_later()
    {
        using var h = OnList();

        h.Tap(SpeakerRow(7) + "/btnverspk");

        Assert.Contains("Ver Speaker: 7", h.Log.Lines);
        Assert.Equal(["ScreenSpeakers", "ScreenVerSpeakers"], h.ShownScreens().Order());
        Assert.Equal(("Speaker 7", "Cargo 7 - Empresa 7"), (h.Text(Detail + "/nombre"), h.Text(Detail + "/cargoempresa")));
        Assert.Equal("Biografía de 7", h.Text(Biography + "/descripcion"));
        // The detail must show the very picture object held for the row, not an equal copy.
        Assert.Same(Feria.Content.RowPictures.Of(h.App().speakersController.AllSpeakers[0]), h.E(Detail + "/logo").Require<ImageView>().Picture);
        // The layout is off right after opening and on again 0.25 later, so reading it only once
        // would miss the switch.
        Assert.False(h.E(Biography).Require<LayoutGroup>().Enabled);
        h.RunFor(0.25);
        Assert.True(h.E(Biography).Require<LayoutGroup>().Enabled);
        Assert.True(h.E(Biography + "/descripcion").Require<TextLabel>().Enabled);
        // The detail screen has a back button for each entrance; coming from the list, only the
        // list's one is visible.
        Assert.True(h.IsActive(Detail + "/btnatras"));
        Assert.False(h.IsActive(Detail + "/btnatrasact"));
    }

    [Fact]
    public void A_speaker_without_a_picture_name_shows_the_placeholder_on_the_detail_screen()
    {
        using var h = OnList();

        h.Tap(SpeakerRow(8) + "/btnverspk");

        Assert.Same(h.App().speakersController.avatarNull, h.E(Detail + "/logo").Require<ImageView>().Picture);
    }

    [Fact]
    public void Back_returns_to_the_same_rows_without_a_request()
    {
        using var h = OnList();
        h.Tap(SpeakerRow(8) + "/btnverspk");

        h.Tap(Detail + "/btnatras");

        Assert.Equal("ScreenSpeakers", h.ShownScreen());
        // One request in total means that the rows came from the first load.
        Assert.Single(h.To(SpeakersPath));
        Assert.Equal(2, h.SpeakerRows().Count());
    }

    [Fact]
    public void The_activities_tab_lists_that_speakers_activities_whatever_the_last_visit_chose_and_both_backs_return_to_the_speaker()
    {
        const string Activities = "Canvas/ScreenActividades";
        var http = new ScriptedHttp();
        using var h = OnList(http);
        // The programme was left on day 2 in one room.
        h.Tap("Canvas/ScreenSpeakers/btnatras");
        h.OpenActividades();
        h.SetToggle(Activities + "/fechas/btnfecha2", true);
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0);
        h.Choose(Activities + "/salas", 2);
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0);
        h.Tap(Activities + "/btnatras");
        h.OpenSpeakers();
        h.Tap(SpeakerRow(7) + "/btnverspk");

        h.SetToggle(Detail + "/select/btnactividades", true);
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0);

        var asked = h.To(ActividadesPath).Last();
        // The request must carry speaker 7, day 1 and every room, although the programme was left
        // on day 2 in one room.
        Assert.Equal(("7", "1", "Todas las salas"), (asked.Field("FLTSPKREG"), asked.Field("FLTFECHA"), asked.Field("FLTSALA")));
        Assert.Equal("ScreenActividades", h.ShownScreen());
        Assert.Equal("Actividades de Speaker 7", h.Text(Activities + "/barra/titulo"));
        Assert.Equal("Todas las salas", h.Text(Activities + "/salas"));
        Assert.True(h.IsOnScreen(ActivityRow(1)));
        // The general back button is hidden here, because back has to lead to the speaker through
        // btnatrasspk.
        Assert.False(h.IsActive(Activities + "/btnatras"));

        h.SetToggle(Activities + "/fechas/btnfecha2", true);
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0);
        // Changing the day must keep the speaker filter.
        Assert.Equal(("7", "2"), (h.To(ActividadesPath).Last().Field("FLTSPKREG"), h.To(ActividadesPath).Last().Field("FLTFECHA")));
        h.SetToggle(Activities + "/fechas/btnfecha1", true);
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0);

        // A detour into an activity must not lose the way back to the speaker.
        h.Tap(ActivityRow(1));
        h.Tap("Canvas/ScreenVerActividades/btnatras");
        Assert.Equal("ScreenActividades", h.ShownScreen());
        h.Tap(Activities + "/btnatrasspk");
        Assert.Equal("ScreenVerSpeakers", h.ShownScreen());
        Assert.Equal("Speaker 7", h.Text(Detail + "/nombre"));
        // The detail returns on its biography tab, so choosing the activities tab again below is a
        // real change.
        Assert.True(h.E(Detail + "/select/btnbiografia").Require<Toggle>().IsOn);

        h.SetToggle(Detail + "/select/btnactividades", true);
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0);
        // The second visit leaves by the back key instead of the button, and must end on the same
        // screen.
        h.PressBack();
        Assert.Equal("ScreenVerSpeakers", h.ShownScreen());
        h.Tap(Detail + "/btnatras");
        Assert.Equal("ScreenSpeakers", h.ShownScreen());
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void A_speaker_opened_from_an_activity_shows_its_loaded_picture_and_the_back_key_returns_to_the_activity()
    {
        using var h = OnList();
        h.Tap("Canvas/ScreenSpeakers/btnatras");
        h.OpenActividades();
        h.Tap(ActivityRow(1));
        Assert.Equal("ScreenVerActividades", h.ShownScreen());
        Assert.Equal(("Charla 1", "De qué trata 1"), (h.Text("Canvas/ScreenVerActividades/tituloactividad"), h.Text("Canvas/ScreenVerActividades/descripcion")));
        var row = "Canvas/ScreenVerActividades/speakers/Orador_7";
        // The picture must already be loaded in the activity's speaker row before the speaker is
        // opened from it.
        Assert.NotNull(h.E(row + "/logo").Require<ImageView>().Picture);

        h.Tap(row);
        // The speaker opens over the activity, so both screens count as shown.
        Assert.Equal(["ScreenVerActividades", "ScreenVerSpeakers"], h.ShownScreens().Order());
        Assert.True(h.IsActive(Detail + "/btnatrasact"));
        Assert.False(h.IsActive(Detail + "/btnatras"));
        Assert.Equal(7, h.Host.Controller<Feria.Content.VerSpeakersScreen>()!.SpeakerShown);

        // Each press undoes one step: first the speaker, then the activity, ending on the
        // programme and not on the speaker list.
        h.PressBack();
        Assert.Equal("ScreenVerActividades", h.ShownScreen());
        h.PressBack();
        Assert.Equal("ScreenActividades", h.ShownScreen());
    }
}
