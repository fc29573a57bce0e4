/*
 * Checks the activities screen from the home button to the detail of one activity: the filters
 * sent to the server, the rows built from its reply, the layout of a row and the question panel.
 * Each test scripts the reply, opens the screen and reads back both the requests and the views.
 * The list's anchored position tells its state, as it has one place while loading, one when shown
 * and one when closed. A change of day or room starts a new request, so tests call Load after it
 * before they read the rows.
 */
using Feria.Content;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ContentFixture;

namespace Feria.Tests.Content;

public class ActividadesTests
{
    private const string Screen = "Canvas/ScreenActividades";

    /// <summary>
    /// Answers each activities request with the same list, whatever day or room it asks for. Tests
    /// that need the days to differ use ByDay.
    /// </summary>
    private static AppHarness StartWith(params ActividadesData[] actividades) =>
        Start(new ScriptedHttp().Reply(ActividadesPath, ActividadesReply(actividades)));

    /// <summary>
    /// Waits for both signs of a finished load, the overlay gone and no task running, because
    /// either alone could be true while rows are still being built.
    /// </summary>
    private static void Load(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0, what: "the activities list");

    [Fact]
    public void Opening_asks_for_day_1_of_every_speaker_and_shows_the_list_once_built()
    {
        using var h = StartWith(Actividad(1), Actividad(2));
        h.OpenActividades();

        var asked = Assert.Single(h.To(ActividadesPath));
        Assert.Equal(["PERCODIGO", "FLTSALA", "FLTFECHA", "FLTSPKREG"], asked.FieldNames);
        // The defaults of a first opening: the logged-in user's code, the words for all rooms, day
        // 1 and speaker 0, which applies no speaker filter.
        Assert.Equal(("4321", "Todas las salas", "1", "0"), (asked.Field("PERCODIGO"), asked.Field("FLTSALA"), asked.Field("FLTFECHA"), asked.Field("FLTSPKREG")));
        Assert.Equal("ScreenActividades", h.ShownScreen());
        // The list is moved into view rather than switched on, so its position is what proves it
        // is shown.
        Assert.Equal(ActividadesController.ListShown, h.E(Screen + "/scroll1").AnchoredPosition);
        Assert.True(h.IsOnScreen(Screen + "/salas"));
        Assert.Equal("Todas las salas", h.Text(Screen + "/salas"));
        Assert.Equal(("09:30", "Charla 2"), (h.Text(ActivityRow(2) + "/hora"), h.Text(ActivityRow(2) + "/titulo")));
        Assert.True(h.IsOnScreen(ActivityRow(1)));
    }

    /// <summary>
    /// Only a capital "S" counts. The lowercase case guards against a comparison that ignores case,
    /// and the empty one against treating a missing mark as yes.
    /// </summary>
    [Theory]
    [InlineData("S", true)]
    [InlineData("s", false)]
    [InlineData("N", false)]
    [InlineData("", false)]
    public void Only_an_activity_marked_S_offers_the_question_button(string pregunta, bool offered)
    {
        using var h = StartWith(Actividad(1, pregunta));
        h.OpenActividades();

        Assert.Equal(offered, h.IsActive(ActivityRow(1) + "/titulo/btnpregunta"));
    }

    [Fact]
    public void An_activity_without_speakers_hides_its_speakers_area_and_one_with_speakers_lists_them()
    {
        using var h = StartWith(Actividad(1), Actividad(2, "S", Speaker(7), Speaker(8)));
        h.OpenActividades();

        Assert.False(h.IsActive(ActivityRow(1) + "/speakers"));
        // Inactive children are filtered out, so a hidden template row in the speakers area does
        // not count as a speaker.
        Assert.Equal(["Orador_7", "Orador_8"], h.E(ActivityRow(2) + "/speakers").Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal("Speaker 8", h.Text(ActivityRow(2) + "/speakers/Orador_8/nombre"));
    }

    /// <summary>
    /// Compares the rectangles after layout, as a title with a fixed height would still hold the
    /// right text while covering its neighbours.
    /// </summary>
    [Fact]
    public void A_long_title_takes_the_lines_it_needs_beside_the_question_button_and_above_the_speakers()
    {
        var actividad = Actividad(1, "S", Speaker(7));
        actividad.Titulo = "Panel: Inteligencia artificial aplicada a la cadena de suministro y a la logística regional";
        using var h = StartWith(actividad);
        h.OpenActividades();

        var card = h.E(ActivityRow(1)).WorldRect;
        var title = h.E(ActivityRow(1) + "/titulo").WorldRect;
        var question = h.E(ActivityRow(1) + "/titulo/btnpregunta").WorldRect;
        var speakers = h.E(ActivityRow(1) + "/speakers").WorldRect;
        Assert.False(title.Intersects(question), $"title {title} under the question button {question}");
        Assert.True(question.Right <= card.Right, $"question button {question} outside the card {card}");
        // A height over 100 px shows that the title grew with its lines; without this check a
        // clipped title could pass the overlap tests.
        Assert.True(title.Height > 100, $"a three-line title kept {title.Height} px");
        Assert.True(title.Bottom <= speakers.Y, $"title {title} runs into the speakers {speakers}");
    }

    /// <summary>
    /// The room is one choice shared by both days. Only the day changes on a toggle, and only the
    /// room on a choice from the list.
    /// </summary>
    [Fact]
    public void Both_days_offer_the_rooms_and_a_room_chosen_on_one_day_stays_chosen_on_the_other()
    {
        using var h = StartWith(Actividad(1));
        h.OpenActividades();

        h.Choose(Screen + "/salas", 2);
        Load(h);
        h.SetToggle(Screen + "/fechas/btnfecha2", true);
        Load(h);
        Assert.True(h.IsOnScreen(Screen + "/salas"));
        Assert.Equal("Sala Innovación", h.Text(Screen + "/salas"));
        h.Choose(Screen + "/salas", 3);
        Load(h);
        h.SetToggle(Screen + "/fechas/btnfecha1", true);
        Load(h);

        // Five requests for one opening and four changes: each step asks once, and a day toggle
        // repeats the room chosen last. A room set back to the first entry on toggling would show
        // as "Todas las salas" in the third or fifth.
        Assert.Equal(
            [("Todas las salas", "1"), ("Sala Innovación", "1"), ("Sala Innovación", "2"), ("Sala Negocios", "2"), ("Sala Negocios", "1")],
            h.To(ActividadesPath).Select(r => (r.Field("FLTSALA"), r.Field("FLTFECHA"))));
        Assert.Equal("Sala Negocios", h.Text(Screen + "/salas"));
    }

    /// <summary>
    /// The words shown and the words sent are separate. Sending the translated "Todas as salas"
    /// would ask the server for a room by a name it doesn't use.
    /// </summary>
    [Fact]
    public void In_portuguese_the_rooms_read_so_and_the_server_is_still_asked_for_every_room_in_its_own_words()
    {
        using var h = StartWith(Actividad(1));
        // The language is chosen before the screen is opened, so the rooms are filled in
        // Portuguese from the start.
        h.Host.OnUiThread(() => h.Host.Controller<Feria.Core.IdiomaController>()!.Choose(Feria.Platform.Text.Languages.Portuguese));
        h.OpenActividades();

        h.SetToggle(Screen + "/fechas/btnfecha2", true);
        Load(h);
        Assert.Equal("Todas as salas", h.E(Screen + "/salas").Require<Dropdown>().CaptionText);
        h.Choose(Screen + "/salas", 2);
        Load(h);

        Assert.Equal(
            [("Todas las salas", "1"), ("Todas las salas", "2"), ("Sala Innovación", "2")],
            h.To(ActividadesPath).Select(r => (r.Field("FLTSALA"), r.Field("FLTFECHA"))));
    }

    [Fact]
    public void A_question_goes_out_trimmed_and_the_panel_closes_on_the_confirmation()
    {
        var http = new ScriptedHttp().Reply(ActividadesPath, ActividadesReply(Actividad(3)))
            .Reply(PreguntaPath, """{"ERROR":false,"Pregunta":1}""");
        using var h = Start(http);
        h.OpenActividades();

        h.Tap(ActivityRow(3) + "/titulo/btnpregunta");
        Assert.True(h.IsActive(Screen + "/Pregunta"));
        h.Type(Screen + "/Pregunta/card/inppregunta", "  ¿Habrá grabación?  ");
        h.Tap(Screen + "/Pregunta/card/botones/btnenviar");
        h.Settle();

        var sent = Assert.Single(h.To(PreguntaPath));
        // The spaces around the question are gone, and AGEREG is 3, the activity whose button was
        // tapped. The idempotency key is left out because its value differs on each run.
        Assert.Equal([new("PERCODIGO", "4321"), new("AGEREG", "3"), new("PREGUNTA", "¿Habrá grabación?")], sent.Form.Where(f => f.Key != Feria.Core.EventServer.IdempotencyField));
        Assert.Equal("Pregunta Enviada!", h.MessageText());
        Assert.False(h.IsActive(Screen + "/Pregunta"));
    }

    [Fact]
    public void A_failed_question_shows_its_message_and_closes_the_panel()
    {
        // An empty body can't be read as a reply, so it takes the failure path although the
        // request itself was answered.
        var http = new ScriptedHttp().Reply(ActividadesPath, ActividadesReply(Actividad(3))).Reply(PreguntaPath, "");
        using var h = Start(http);
        h.OpenActividades();

        h.Tap(ActivityRow(3) + "/titulo/btnpregunta");
        h.Tap(Screen + "/Pregunta/card/botones/btnenviar");
        h.Settle();

        // Nothing was typed, and the question still goes out with an empty text: the app does not
        // stop it before the request.
        Assert.Equal("", h.To(PreguntaPath).Single().Field("PREGUNTA"));
        Assert.Equal("Ocurrió un error en la pregunta", h.MessageText());
        Assert.False(h.IsActive(Screen + "/Pregunta"));
    }

    [Fact]
    public void A_failed_load_shows_its_message_and_keeps_the_list_out_of_view()
    {
        using var h = Start(new ScriptedHttp().Fail(ActividadesPath));
        h.OpenActividades();

        Assert.Equal("Ocurrió un error en el expositor", h.MessageText());
        Assert.False(h.IsOverlayShown());
        // The list stays at its loading position, so the message does not appear over a half-built
        // or empty list.
        Assert.Equal(ActividadesController.ListLoading, h.E(Screen + "/scroll1").AnchoredPosition);
    }

    [Fact]
    public void A_list_whose_rows_have_no_height_yet_stays_under_the_overlay_until_the_layout_is_tested_again()
    {
        using var h = StartWith(Actividad(1));
        // A zero size set before opening gives the rows no height at the first layout test, which
        // is the case the screen has to wait out.
        h.E(Screen + "/scroll1/Viewport/Content/base").SizeDelta = new Vec2(0, 0);
        h.Tap("Home/BotonesRegistrados/btnactividades");

        // The clock is stepped in two parts: at 1.5 seconds the list is still covered, and by 2.1
        // seconds the layout has been tested again and passed.
        h.RunFor(1.5);
        Assert.True(h.IsOverlayShown());
        Assert.Equal(ActividadesController.ListLoading, h.E(Screen + "/scroll1").AnchoredPosition);
        h.RunFor(0.6);
        Assert.False(h.IsOverlayShown());
        Assert.True(h.E(ActivityRow(1)).Height > 0);
    }

    /// <summary>
    /// Rows of activities and of speakers carry different tags, so both are checked; one kind left
    /// behind would reappear at the next opening.
    /// </summary>
    [Fact]
    public void Going_back_home_clears_the_list()
    {
        using var h = StartWith(Actividad(1, "S", Speaker(7)));
        h.OpenActividades();

        h.Tap(Screen + "/btnatras");

        Assert.Equal("Home", h.ShownScreen());
        Assert.Empty(h.Tagged(ActividadesController.RowTag));
        Assert.Empty(h.Tagged(ActividadesController.SpeakerRowTag));
        Assert.Equal(ActividadesController.ListClosed, h.E(Screen + "/scroll1").AnchoredPosition);
    }

    /// <summary>
    /// Answers by the day in the request: "1" gets the first list and any other value the second.
    /// </summary>
    private static ScriptedHttp ByDay(ActividadesData[] day1, ActividadesData[] day2) =>
        new ScriptedHttp().Reply(ActividadesPath, r => Feria.Tests.Core.CoreFixture.Body(
            ActividadesReply(r.Form!.First(f => f.Key == "FLTFECHA").Value == "1" ? day1 : day2)));

    /// <summary>
    /// A reply that belongs to an earlier visit must not replace the rows of the current one, even
    /// though the same screen is open again when it arrives.
    /// </summary>
    [Fact]
    public void A_late_reply_for_the_day_left_behind_is_dropped()
    {
        Feria.Tests.Networking.GatedHttp? gate = null;
        using var h = Start(ByDay([Actividad(1)], [Actividad(2)]), network: http => gate = new(http));
        h.OpenActividades();

        // Only day 2 is held from here on, so the day 1 request made on reopening gets through and
        // its rows are in place before the late reply.
        gate!.Holds = r => r.Form!.Any(f => f.Key == "FLTFECHA" && f.Value == "2");
        h.SetToggle(Screen + "/fechas/btnfecha2", true);
        h.PressBack();
        h.Tap("Home/BotonesRegistrados/btnactividades");
        h.RunFor(1);
        Assert.Equal(["Act_1"], h.Tagged(ActividadesController.RowTag).Select(r => r.Name));
        // Lets the day 2 reply in, now that the screen shows day 1. Act_2 in the next check would
        // mean it was drawn.
        gate.ReleaseAll();
        h.RunFor(1);

        Assert.Equal(["Act_1"], h.Tagged(ActividadesController.RowTag).Select(r => r.Name));
        // Reopening starts at day 1 again, so the toggle must agree with the rows instead of
        // staying on the day left behind.
        Assert.True(h.E(Screen + "/fechas/btnfecha1").Require<Toggle>().IsOn);
    }

    /// <summary>
    /// Day 1 is empty and day 2 is not, so the notice has to appear for the first and go away again
    /// for the second.
    /// </summary>
    [Fact]
    public void A_day_without_activities_says_so_and_the_detail_of_an_activity_shows_its_time_and_room()
    {
        using var h = Start(ByDay([], [Actividad(2)]));
        h.OpenActividades();

        Assert.Empty(h.Tagged(ActividadesController.RowTag));
        Assert.True(h.IsOnScreen(Screen + "/vacio"));
        Assert.Equal("No hay actividades", h.Text(Screen + "/vacio"));

        h.SetToggle(Screen + "/fechas/btnfecha2", true);
        Load(h);
        Assert.False(h.IsActive(Screen + "/vacio"));
        h.Tap(ActivityRow(2));
        // The detail joins the hour and the room of the tapped row into one line.
        Assert.Equal("09:30 · Sala Futuro", h.Text("Canvas/ScreenVerActividades/horasala"));
        h.AssertAsksForNothingWhenIdle();
    }
}
