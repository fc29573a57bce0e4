/*
 * Checks the grid on which a user asks another person for a meeting in up to three slots. `Opened`
 * scripts the availability and opens the grid for person 77 through the menu; `OnGridAt` reaches
 * it through the directory with the clock set during the fair, for the tests where time decides.
 * The tests then toggle slots, tap the send button, and compare the form sent, the message and the
 * screen. The challenge number and solution live on the controller between openings, so several
 * tests set them there before sending and check whether they survive.
 */
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Networking;

public sealed class MeetingRequestTests
{
    /// <summary>
    /// The offered slots are the server's raw day and time texts, passed on as given so that a test
    /// can include badly formed ones. The caller disposes the harness.
    /// </summary>
    private static (AppHarness H, ScriptedHttp Http) Opened(params (string Fecha, string Hora)[] offered)
    {
        var http = CoreFixture.Http().Reply(DisponibilidadPath, Disponibilidad(offered));
        var h = Start(http);
        h.Ui(() => h.Menu().Run("showSolicitar", 77));
        return (h, http);
    }

    /// <summary>
    /// Reads what the user could do, not how the slot is painted; a slot that is not offered keeps
    /// its toggle but cannot be switched.
    /// </summary>
    private static bool Selectable(AppHarness h, int day, string hora) => h.E(Slot(Solicitar, day, hora)).Require<Toggle>().Interactable;

    /// <summary>A user in the directory at 15:58 on the fair's first day, on the request grid of person 7.</summary>
    private static AppHarness OnGridAt(ScriptedHttp http, int hour, int minute)
    {
        // The settings come from the shared options, but the harness is built here because the
        // wall clock has to be set before the app starts. Hour and minute are read at offset
        // -03:00 on 19/05/2026, the grid's first day, so 15, 32 means 15:32 on the fair's clock
        // whatever the machine's zone.
        var options = CoreFixture.Options(http.WithPeople(DirectorioFixture.Person(7)));
        var h = new AppHarness(new HarnessOptions
        {
            Http = http, Settings = options.Settings, FrameStep = 0.25,
            WallClockStart = new DateTimeOffset(2026, 5, 19, hour, minute, 0, TimeSpan.FromHours(-3)),
        });
        h.Settle();
        h.LogIn(User);
        h.OpenDirectorio();
        h.Tap(DirectorioFixture.Row(7) + "/btnsolreunion");
        h.Settle();
        return h;
    }

    [Fact]
    public void During_the_fair_the_slots_that_have_begun_look_taken_even_where_the_server_offers_them()
    {
        // At 15:32 the first offer is long past, the second began two minutes ago and the third is
        // still to come. The last has an early hour but lies on the next day, so comparing hours
        // without the day would wrongly block it.
        var http = CoreFixture.Http().Reply(DisponibilidadPath, Disponibilidad((Day1, "09:30"), (Day1, "15:30"), (Day1, "16:00"), (Day2, "09:30")));
        using var h = OnGridAt(http, 15, 32);

        Assert.False(Selectable(h, 1, "09:30"));
        Assert.False(Selectable(h, 1, "15:30"));
        Assert.True(Selectable(h, 1, "16:00"));
        Assert.True(Selectable(h, 2, "09:30"));
        // The toggle and the state must agree: an offered slot that has begun reports taken, just
        // like one never offered.
        Assert.Equal(SlotState.Taken, SlotGrid.StateOf(h.App().dispController.dias,
            SlotGrid.Slots(h.App().dispController.dias, h.App().dispController.diaStart).Single(s => s.Fecha == Day1 && s.Hora == "09:30")));
    }

    [Fact]
    public void A_slot_that_begins_while_the_grid_stands_open_is_not_sent_and_the_user_is_told_to_choose_another()
    {
        var http = CoreFixture.Http().Reply(DisponibilidadPath, Disponibilidad((Day1, "16:00"), (Day2, "09:30")));
        using var h = OnGridAt(http, 15, 58);
        // Chosen at 15:58, two minutes before it begins, so the toggle is still usable at this
        // point.
        h.SetToggle(Slot(Solicitar, 1, "16:00"), true);

        // Three minutes take the clock from 15:58 to 16:01, past the start of the chosen slot,
        // with the grid left open and no new answer from the server.
        h.RunFor(3 * 60);
        h.Tap(Solicitar + "/btnsolicitar");
        h.Settle();

        Assert.Equal(string.Format(SlotGrid.BegunText, Day1, "16:00"), h.MessageText());
        Assert.Empty(h.RequestsTo(SolicitarPath));
        // The refused tap also brings the grid up to date: the begun slot is blocked, while
        // tomorrow's offer stays open to choose.
        Assert.False(Selectable(h, 1, "16:00"));
        Assert.True(Selectable(h, 2, "09:30"));
    }

    [Fact]
    public void Only_the_offered_slots_of_the_grid_days_can_be_chosen()
    {
        // Only the first two offers fit. 21/05/2026 is not one of the two grid days, and "9:30"
        // and "09:30 " differ from the label 09:30 by a missing zero and a trailing blank. Offered
        // times are compared as they come.
        var (h, _) = Opened((Day1, "09:00"), (Day2, "10:30"), ("21/05/2026", "09:30"), (Day1, "9:30"), (Day1, "09:30 "));
        using var _h = h;

        Assert.Equal("ScreenSolicitar", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        Assert.True(Selectable(h, 1, "09:00"));
        Assert.True(Selectable(h, 2, "10:30"));
        Assert.False(Selectable(h, 1, "09:30"));
        Assert.False(Selectable(h, 2, "09:00"));
        // Counts over the whole grid, so an offer that landed on some unexpected slot would be
        // noticed as well.
        Assert.Equal(2, SlotGrid.Slots(h.App().dispController.dias, h.App().dispController.diaStart).Count(s => s.Toggle.Interactable));
        var sent = Assert.Single(h.RequestsTo(DisponibilidadPath));
        Assert.Equal(["PERCODSOL", "PERCODDST"], sent.FieldNames);
        // Here the user is the one who asks, so the user's code goes out as PERCODSOL and the
        // person asked as PERCODDST.
        Assert.Equal([User.ToString(), "77"], sent.Form.Select(f => f.Value));
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("URL:") && l.Contains(DisponibilidadPath));
    }

    [Fact]
    public void A_label_with_blanks_around_its_time_matches_the_offered_time()
    {
        var http = CoreFixture.Http().Reply(DisponibilidadPath, Disponibilidad((Day1, "11:00")));
        using var h = Start(http);
        // The label is changed before the grid is shown, because the offers are matched against
        // the labels at that time. Blanks are forgiven on the label's side only; the test before
        // shows that they are not in the server's times.
        h.E(Slot(Solicitar, 1, "11:00") + "/label").Require<TextLabel>().Text = "  11:00 ";

        h.Ui(() => h.Menu().Run("showSolicitar", 77));

        Assert.True(Selectable(h, 1, "11:00"));
    }

    /// <summary>
    /// The second day is worked out as a date, not by adding to the text: 31/03 is followed by
    /// 01/04 and 31-12-2019 by 01/01/2020. The first day is read with the day before the month, and
    /// dashes are accepted where the result is shown with slashes.
    /// </summary>
    [Theory]
    [InlineData("01/03/2020", "01/03/2020", "02/03/2020")]
    [InlineData("31/03/2020", "31/03/2020", "01/04/2020")]
    [InlineData("31-12-2019", "31/12/2019", "01/01/2020")]
    public void The_days_follow_the_configured_first_day_by_the_calendar(string first, string day1, string day2)
    {
        var (h, _) = Opened((day2, "09:00"));
        using var _h = h;
        h.Ui(() => h.App().SetFirstDay(first));
        // The grid was already opened once under the default days, so it has to be shown again for
        // the new first day to reach the headings and the matching of offers.
        h.Ui(() => h.Menu().Run("showSolicitar", 77));

        Assert.Equal(Feria.Tests.Calendar.ShownTimes.Day(day1), h.Text(Solicitar + "/scroll/Viewport/Content/dia1/fecha"));
        Assert.Equal(Feria.Tests.Calendar.ShownTimes.Day(day2), h.Text(Solicitar + "/scroll/Viewport/Content/dia2/fecha"));
        Assert.True(Selectable(h, 2, "09:00"));
    }

    /// <summary>
    /// Zero and four lie just outside the allowed one to three; three is covered by the test that
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(0, "Debe seleccionar un horario para coordinar")]
    [InlineData(4, "Puede coordinar solo hasta 3 horarios")]
    public void A_request_with_no_slot_or_more_than_three_is_refused_before_sending(int chosen, string message)
    {
        var hours = new[] { "09:00", "09:30", "10:00", "10:30" };
        // The four slots are offered on purpose: an unoffered one could not be switched on and the
        // count would never pass three.
        var (h, _) = Opened(hours.Select(x => (Day1, x)).ToArray());
        using var _h = h;
        foreach (var hora in hours.Take(chosen)) h.SetToggle(Slot(Solicitar, 1, hora), true);

        h.Tap(Solicitar + "/btnsolicitar");
        h.Settle();

        Assert.Equal(message, h.MessageText());
        Assert.Empty(h.RequestsTo(SolicitarPath));
    }

    [Fact]
    public void Three_slots_go_out_in_grid_order_with_the_challenge_and_the_user_lands_home()
    {
        var (h, _) = Opened((Day1, "09:00"), (Day1, "10:30"), (Day2, "09:00"));
        using var _h = h;
        var disp = h.App().dispController;
        // Set after opening the grid, as the values to go out with the next request.
        disp.desafioReg = 12;
        disp.desafioSolucion = "Una solución";
        // Switched on in the reverse of grid order, so a list built in the order of the taps would
        // fail the check below.
        h.SetToggle(Slot(Solicitar, 2, "09:00"), true);
        h.SetToggle(Slot(Solicitar, 1, "10:30"), true);
        h.SetToggle(Slot(Solicitar, 1, "09:00"), true);

        h.Tap(Solicitar + "/btnsolicitar");
        h.Settle();

        var sent = Assert.Single(h.RequestsTo(SolicitarPath));
        Assert.Equal(["PERCODSOL", "PERCODDST", "DIASHORAS", "DESREG", "DESSOLUCION"], sent.FieldNames);
        // Each slot is written as day, dash, time and is closed by "||", the last one included.
        // The order runs through day 1 by time and then day 2.
        Assert.Equal([User.ToString(), "77", $"{Day1}-09:00||{Day1}-10:30||{Day2}-09:00||", "12", "Una solución"], sent.Form.Select(f => f.Value));
        Assert.Equal("¡Solicitud enviada!", h.MessageHead());
        Assert.Equal("Home", h.ShownScreen());
        // A successful request uses the challenge up; left in place, it would go out again with a
        // request to someone else.
        Assert.Equal((0, ""), (disp.desafioReg, disp.desafioSolucion));
        Assert.True(disp.btnSolicitar!.Enabled);
    }

    [Fact]
    public void While_the_request_is_on_its_way_the_send_button_is_gone_and_the_notice_shows()
    {
        var (h, http) = Opened((Day1, "09:00"));
        using var _h = h;
        h.SetToggle(Slot(Solicitar, 1, "09:00"), true);
        http.Hold(SolicitarPath);

        h.Tap(Solicitar + "/btnsolicitar");
        h.Frame();

        Assert.Equal(("Advertir", "Solicitando reunión..."), (h.MessageKind(), h.MessageText()));
        Assert.True(h.IsOverlayShown());
        // The harness throws when asked to tap something that cannot be tapped, so this proves a
        // second tap cannot reach the button while the answer is held. The single request counted
        // at the end confirms it.
        Assert.Throws<InvalidOperationException>(() => h.Tap(Solicitar + "/btnsolicitar"));
        http.Release(SolicitarPath);
        h.Settle();
        Assert.Single(h.RequestsTo(SolicitarPath));
    }

    /// <summary>
    /// Pairs a reply with whether it counts as sent. An empty reply, an HTML error page and JSON
    /// with ERROR true do not; JSON without an error does, and so does the bare text OK. A plain
    /// text is therefore no failure here, unlike in the acceptance of a meeting.
    /// </summary>
    public static TheoryData<string, bool> RequestReplies => new()
    {
        { "", false },
        { "<h1>404 Page Not Found</h1>", false },
        { """{"ERROR":true,"MESSAGE":"El horario ya no está libre"}""", false },
        { """{"ERROR":false,"Reunion":81}""", true },
        { "OK", true },
    };

    [Theory]
    [MemberData(nameof(RequestReplies))]
    public void Only_a_refusal_or_no_answer_keeps_the_request_and_its_challenge(string reply, bool sent)
    {
        var (h, http) = Opened((Day1, "09:00"));
        using var _h = h;
        http.Reply(SolicitarPath, reply);
        // Any number other than 0 would do: it is the trace that tells a kept challenge from a
        // cleared one.
        h.App().dispController.desafioReg = 5;
        h.SetToggle(Slot(Solicitar, 1, "09:00"), true);

        h.Tap(Solicitar + "/btnsolicitar");
        h.Settle();

        // The server's own MESSAGE is shown when there is one; the empty reply and the HTML page
        // fall back to the general text.
        var refusal = reply.Contains("ya no está libre") ? "El horario ya no está libre" : "Ocurrió un error al solicitar";
        Assert.Equal(sent ? "¡Solicitud enviada!" : refusal, h.MessageHead());
        Assert.Equal(sent ? "Home" : "ScreenSolicitar", h.ShownScreen());
        Assert.Equal(sent ? 0 : 5, h.App().dispController.desafioReg);
        Assert.False(h.IsOverlayShown());
        Assert.True(h.App().dispController.btnSolicitar!.Enabled);
    }

    [Fact]
    public void A_failed_availability_offers_nothing_rather_than_the_free_slots_of_the_person_asked_before()
    {
        var (h, http) = Opened((Day1, "09:00"));
        using var _h = h;
        // The reply reports an error and still lists 12:00. Neither that slot nor the 09:00
        // offered for person 77 may be selectable afterwards, so the error flag has to win over
        // the list.
        http.Reply(DisponibilidadPath, """{"ERROR":true,"Disponibilidad":[{"Fecha":"19/05/2026","Hora":"12:00"}]}""");

        h.Ui(() => h.Menu().Run("showSolicitar", 78));

        Assert.Equal("Ocurrió un error en la disponibilidad", h.MessageText());
        Assert.False(h.IsOverlayShown());
        Assert.False(Selectable(h, 1, "09:00"));
        Assert.False(Selectable(h, 1, "12:00"));
    }

    [Fact]
    public void The_open_challenge_answer_goes_out_without_slots_or_checks()
    {
        var (h, _) = Opened();
        using var _h = h;

        // Calls the controller directly, past the button's check that refuses an empty choice. The
        // request goes out with DIASHORAS present but empty.
        h.Ui(() => h.App().dispController.solicitarReunionSinFechas());

        Assert.Equal("", Assert.Single(h.RequestsTo(SolicitarPath)).Field("DIASHORAS"));
        Assert.Equal("¡Solicitud enviada!", h.MessageHead());
    }
}
