/*
 * Drives the running app against scripted replies and checks which slots the request and
 * coordination grids paint in the clash colour. Started serves an agreed meeting and an activity
 * and stars the activity through its screen; each test then opens the agenda, leaves it and shows
 * a grid. Marks are read through Marked, and the recorded requests tell whether a slot was really
 * asked for.
 */
using Feria.Tests.Texts;
using Feria.Content;
using Feria.Networking;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Content.AgendaFixture;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Calendar;

/// <summary>The meeting grids know the user's own day: an agreed meeting and a starred activity.</summary>
public sealed class GridClashTests
{
    private const string ActividadesPath = "/api/actividades";

    /// <summary>
    /// Puts the meeting at 10:00 and the activity at 11:00 on the same day, so both fall among the
    /// slots the tests look at. The caller owns the harness and disposes it.
    /// </summary>
    private static AppHarness Started()
    {
        var actividad = Content.ContentFixture.Actividad(5);
        actividad.Fecha = Day1;
        actividad.Hora = "11:00";
        var http = CoreFixture.Http()
            .Reply(AgendaPath, AgendaReply(Reunion(9, Day1, "10:00")))
            .Reply(ActividadesPath, Content.ContentFixture.ActividadesReply(actividad))
            .Reply(DisponibilidadPath, Disponibilidad((Day1, "10:00"), (Day1, "10:30"), (Day1, "11:30")))
            .Reply(CoordinarPath, CoordinarReply((Day1, "11:30", 1), (Day1, "12:00", 0)));
        var h = Start(http);
        h.Tap("Home/BotonesRegistrados/btnactividades");
        // The star sits in a row built from the reply, so the tap has to wait until the overlay is
        // gone and no task runs.
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0, what: "the activities");
        h.Tap(Content.ContentFixture.ActivityRow(5) + "/btnestrella");
        h.Settle();
        h.Tap("Canvas/ScreenActividades/btnatras");
        return h;
    }

    private static bool Marked(AppHarness h, string screen, string hora) =>
        h.E(Slot(screen, 1, hora) + "/label").Require<Feria.Platform.Views.TextLabel>().Color == SlotGrid.ClashColor;

    [Fact]
    public void A_request_grid_marks_the_slots_of_agreed_meetings_and_starred_activities_and_asks_before_asking_for_one()
    {
        using var h = Started();
        h.OpenAgenda();
        // The free entries show the lengths: free time resumes at 10:30 after the meeting and at
        // 12:00 after the activity, so they last 30 and 60 minutes.
        Assert.Equal(["FechaAgenda_9", "AgendaLibre_202605190900", "Agenda_9", "AgendaLibre_202605191030", "AgendaAct_5", "AgendaLibre_202605191200"], h.AgendaEntries());
        h.Tap("Canvas/ScreenAgenda/btnatras");

        h.Ui(() => h.Menu().Run("showSolicitar", 77));

        // 11:30 is marked because the activity that began at 11:00 still runs then; 12:00 is not,
        // since the moment an entry ends does not clash.
        Assert.Equal([true, false, true, true, false], new[] { "10:00", "10:30", "11:00", "11:30", "12:00" }.Select(t => Marked(h, Solicitar, t)));
        h.Tap(Slot(Solicitar, 1, "11:30"));
        h.Tap(Solicitar + "/btnsolicitar");
        Assert.Equal(Said.Of(Feria.Networking.DispController.ClashQuestion), h.MessageText());
        h.CancelMessage();
        Assert.Empty(h.RequestsTo(SolicitarPath));

        // The slot stays selected after the refusal, so it is not tapped again.
        h.Tap(Solicitar + "/btnsolicitar");
        h.AcceptMessage();
        h.Settle();
        Assert.Equal(Day1 + "-11:30||", Assert.Single(h.RequestsTo(SolicitarPath)).Field("DIASHORAS"));
    }

    [Fact]
    public void A_free_slot_goes_out_without_a_question_and_the_coordination_grid_marks_clashes_as_well()
    {
        using var h = Started();
        h.OpenAgenda();
        h.Tap("Canvas/ScreenAgenda/btnatras");
        h.Ui(() => h.Menu().Run("showSolicitar", 77));
        h.Tap(Slot(Solicitar, 1, "10:30"));
        h.Tap(Solicitar + "/btnsolicitar");
        h.Settle();
        Assert.Single(h.RequestsTo(SolicitarPath));

        h.Ui(() => h.Host.Controller<Feria.Networking.CoordinarScreen>()!.Show(3, 77));
        Assert.True(Marked(h, Coordinar, "11:30"));
        Assert.False(Marked(h, Coordinar, "12:00"));
    }

    [Fact]
    public void A_request_grid_whose_slots_do_not_arrive_shows_no_clash_left_from_the_last_grid()
    {
        using var h = Started();
        h.OpenAgenda();
        h.Tap("Canvas/ScreenAgenda/btnatras");
        h.Ui(() => h.Menu().Run("showSolicitar", 77));
        h.Settle();
        // Without a mark here, the check after the failed load would also pass on a grid that
        // never marked anything.
        Assert.True(Marked(h, Solicitar, "10:00"));

        h.Scripted!.Fail(DisponibilidadPath);
        h.Ui(() => h.Menu().Run("showSolicitar", 78));
        h.Settle();
        if (h.IsMessageShown()) h.AcceptMessage();

        Assert.DoesNotContain(new[] { "10:00", "11:00", "11:30" }, t => Marked(h, Solicitar, t));
    }
}
