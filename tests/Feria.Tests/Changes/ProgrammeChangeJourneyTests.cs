/*
 * Follows a programme change from the organiser or the other attendee to the user, through a real
 * server and the app. A test plans something, changes it through the admin endpoint or the API,
 * reopens the agenda, and compares the notice, the mark on the row, the exported calendar file and
 * the subscribed feed. The server and its database are shared by the tests of the class, so
 * records and counts are read from the store before a change and compared afterwards. Wait must
 * follow each step that starts loading.
 */
using Feria.Tests.Texts;
using System.Net;
using System.Net.Http.Headers;
using Feria.Calendar;
using Feria.Changes;
using Feria.Content;
using Feria.Tests.Calendar;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Server;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Changes;

/// <summary>The organiser moves and cancels what an attendee planned on; the other person cancels an agreed meeting.</summary>
public sealed class ProgrammeChangeJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The app runs in this zone in the first test, and the exported file must name it as its TZID.
    /// </summary>
    private static readonly TimeZoneInfo EventZone = TimeZoneInfo.FindSystemTimeZoneById("America/Sao_Paulo");

    private const string Dialog = "CanvasNotificaciones/NotificationDetailsDialog";

    /// <summary>
    /// The steps build on each other: star, move, read, cancel, read again. Each change raises the
    /// calendar sequence by one, so the file says 1 after the move and 2 after the cancellation.
    /// The test is skipped where the independent calendar reader isn't available.
    /// </summary>
    [SkippableFact]
    public void A_starred_activity_moved_then_cancelled_is_told_old_to_new_marked_in_the_agenda_and_carried_by_the_file_and_the_feed()
    {
        IndependentIcs.SkipUnlessAvailable();
        using var h = server.StartApp(zone: EventZone);
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var row = h.Tagged(ActividadesController.RowTag).First();
        // The row's name carries the activity's key after "Act_", which ties the row on screen to
        // the store and the calendar UID.
        var reg = int.Parse(row.Name["Act_".Length..]);
        // Taken before the move, because the notice and the mark are expected to quote the old
        // time and room.
        var before = h.App().actividadesController.Actividades.Single(a => a.Reg == reg);
        h.Tap(row.PathFromRoot + "/btnestrella");
        Wait(h);
        h.Tap("Canvas/ScreenActividades/btnatras");

        // Only the time and room are sent, so the day stays and the notice shows the same date on
        // both sides of the arrow.
        Assert.Equal(HttpStatusCode.OK, Admin(("actividad", $"{reg}"), ("accion", "mover"), ("hora", "17:30"), ("sala", "Sala Nueva")).Status);
        h.OpenAgenda();
        Wait(h);

        var notice = Assert.Single(h.App().noticesController.Kept.Entries, n => n.Title == Said.Of(CambiosController.Title));
        Assert.Equal($"{before.Titulo}: {Feria.Tests.Calendar.ShownTimes.Short(before.Fecha)} {before.Hora} · {before.Lugar} → {Feria.Tests.Calendar.ShownTimes.Short(before.Fecha)} 17:30 · Sala Nueva", notice.Text);
        Assert.Equal(notice.Text, h.Text(Dialog + "/card/Text"));
        // The notice dialog is hidden before going on to the agenda row and its calendar button.
        h.Tap(Dialog + "/card/botones/btnocultar");
        var agendaRow = $"{AgendaContent}/AgendaAct_{reg}";
        Assert.Equal("17:30-18:30", h.Text(agendaRow + "/hora"));
        Assert.Equal($"Cambió · antes {before.Hora} · {before.Lugar}", h.Text(agendaRow + "/cambio"));

        var moved = IndependentIcs.Read(Export(h, agendaRow)).Uid($"actividad-{reg}@feria");
        // A moved entry has a higher sequence but no status; only a cancelled one carries a
        // status.
        Assert.Equal((1, "", "America/Sao_Paulo"), (moved.Sequence, moved.Status, moved.Tzid));
        Assert.EndsWith("T17:30", moved.Start);

        Admin(("actividad", $"{reg}"), ("accion", "cancelar"));
        // Leaving and reopening the agenda makes the app read the changes again and find the
        // cancellation.
        h.Tap("Canvas/ScreenAgenda/btnatras");
        h.OpenAgenda();
        Wait(h);
        // The cancelled notice quotes the moved time and room, 17:30 in Sala Nueva, not those
        // first planned.
        Assert.Contains(h.App().noticesController.Kept.Entries, n => n.Text == $"{before.Titulo}: cancelada ({Feria.Tests.Calendar.ShownTimes.Short(before.Fecha)} 17:30 · Sala Nueva)");
        Assert.Equal(Said.Of(CambiosController.CancelledMark), h.Text(agendaRow + "/cambio"));
        h.Tap(Dialog + "/card/botones/btnocultar");
        var cancelled = IndependentIcs.Read(Export(h, agendaRow)).Uid($"actividad-{reg}@feria");
        Assert.Equal((2, "CANCELLED"), (cancelled.Sequence, cancelled.Status));

        // The subscribed feed: same UID, the same change.
        var feed = IndependentIcs.Read(Feed(ReferenceServerFixture.RegisteredUser));
        var inFeed = feed.Uid($"actividad-{reg}@feria");
        // The file and the feed must agree on the stamp as well, so that a calendar holding both
        // sees one and the same revision.
        Assert.Equal((2, "CANCELLED", cancelled.Stamp), (inFeed.Sequence, inFeed.Status, inFeed.Stamp));
        Assert.All(feed.Observances, o => Assert.False(o.Rrule, "a zone observance repeats a rule: " + o.Start));

        // Told once: a later reading tells nothing again.
        var told = h.App().noticesController.Kept.Entries.Count;
        h.App().cambiosController.loadCambios();
        Wait(h);
        Assert.Equal(told, h.App().noticesController.Kept.Entries.Count);
    }

    /// <summary>
    /// The user under test may be either side of the meeting, so the other person is worked out
    /// from the row. That person cancels through the API while the app belongs to the user, who
    /// learns of it on reopening the agenda.
    /// </summary>
    [SkippableFact]
    public void An_agreed_meeting_the_other_person_cancels_stays_in_the_agenda_marked_and_the_feed_and_file_cancel_it()
    {
        IndependentIcs.SkipUnlessAvailable();
        var user = ReferenceServerFixture.RegisteredUser;
        // The CASE returns whichever participant isn't the user, and ordering by reg with a limit
        // of one gives the same meeting for the same data.
        var meeting = server.Server.Store.Query("""
            SELECT reg, CASE WHEN percodsol = $u THEN percoddst ELSE percodsol END FROM reuniones
            WHERE estado = 2 AND (percodsol = $u OR percoddst = $u) ORDER BY reg LIMIT 1
            """, r => (Reg: r.GetInt32(0), Other: r.GetInt32(1)), ("$u", user)).Single();
        using var h = server.StartApp();
        h.OpenAgenda();
        Wait(h);
        Assert.Contains($"Agenda_{meeting.Reg}", h.AgendaEntries());

        using (var client = ServerClient.For(server.Server))
        {
            var reply = client.PostKeyAsync(Api.ReunionesCancelar, ("PERCODIGO", $"{meeting.Other}"), ("REUREG", $"{meeting.Reg}"))
                .GetAwaiter().GetResult();
            Assert.False(reply.Error, reply.Text);
        }
        h.Tap("Canvas/ScreenAgenda/btnatras");
        h.OpenAgenda();
        Wait(h);

        var row = $"{AgendaContent}/Agenda_{meeting.Reg}";
        Assert.Equal(Said.Of(CambiosController.MeetingCancelledMark), h.Text(row + "/cambio"));
        // A cancelled meeting stays listed, but can't be cancelled again from its row.
        Assert.False(h.IsActive(row + "/btncancelar"));
        Assert.Contains(h.App().noticesController.Kept.Entries, n => n.Title == Said.Of(CambiosController.Title) && n.Text.Contains(": cancelada (", StringComparison.Ordinal));
        h.Tap(Dialog + "/card/botones/btnocultar");
        var file = IndependentIcs.Read(Export(h, row)).Uid($"reunion-{meeting.Reg}@feria");
        Assert.Equal((1, "CANCELLED"), (file.Sequence, file.Status));
        var fed = IndependentIcs.Read(Feed(user)).Uid($"reunion-{meeting.Reg}@feria");
        // This is the meeting's first change, hence sequence 1 in both the file and the feed.
        Assert.Equal((1, "CANCELLED", file.Stamp), (fed.Sequence, fed.Status, fed.Stamp));
        Assert.StartsWith("mailto:", Assert.Single(fed.Attendees), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(fed.Attendees, file.Attendees);
        // The one who cancelled knows already: nothing is recorded for them.
        Assert.Equal(0, server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM programa_cambios WHERE percodigo = $p", ("$p", meeting.Other)));
    }

    /// <summary>
    /// A missing token and a wrong one must get the same answer, and neither may leave a trace in
    /// the store.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("not-the-admin-token-at-all", HttpStatusCode.Unauthorized)]
    public void The_admin_endpoint_refuses_a_request_without_the_admin_token(string? token, HttpStatusCode expected)
    {
        // The highest key is used, and its cancelada must still be 0 at the end. A new test in
        // this class that cancels this activity would break the check, since the database is
        // shared.
        var last = server.Server.Store.Scalar<int>("SELECT MAX(reg) FROM actividades");
        var before = server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM programa_cambios");
        Assert.Equal(expected, Admin(token, ("actividad", $"{last}"), ("accion", "cancelar")).Status);
        Assert.Equal(before, server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM programa_cambios"));
        Assert.Equal(0, server.Server.Store.Scalar<int>("SELECT cancelada FROM actividades WHERE reg = $r", ("$r", last)));
    }

    /// <summary>
    /// Each row has one thing wrong: an unknown activity, an impossible time, a day out of range,
    /// an unknown action, or a meeting asked to move when it can only be cancelled. The reason must
    /// name the culprit.
    /// </summary>
    [Theory]
    [InlineData("accion=mover&actividad=999999", "no existe")]
    [InlineData("accion=mover&actividad=1&hora=25:99", "hora")]
    [InlineData("accion=mover&actividad=1&dia=9", "dia")]
    [InlineData("accion=borrar&actividad=1", "accion")]
    [InlineData("accion=mover&reunion=1&por=1", "solo se puede cancelar")]
    public void A_bad_admin_change_is_refused_with_its_reason_and_changes_nothing(string form, string reason)
    {
        var before = server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM programa_cambios");
        // Each pair is split at its first equals sign, so "hora=25:99" becomes the name hora and
        // the value 25:99.
        var reply = Admin(ServerFixture.AdminToken, form.Split('&').Select(p => (p[..p.IndexOf('=')], p[(p.IndexOf('=') + 1)..])).ToArray());
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Contains(reason, reply.Body, StringComparison.Ordinal);
        Assert.Equal(before, server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM programa_cambios"));
    }

    private (HttpStatusCode Status, string Body) Admin(params (string, string)[] form) => Admin(ServerFixture.AdminToken, form);

    /// <summary>
    /// A null token sends no Authorization header at all, which is a different case from a wrong
    /// token. The status is returned unchecked, so the caller has to assert it.
    /// </summary>
    private (HttpStatusCode Status, string Body) Admin(string? token, params (string Name, string Value)[] form)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Server.BaseUrl + "/admin/cambios")
        {
            Content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = http.Send(request);
        return (reply.StatusCode, reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>
    /// Asks the API for the user's calendar address, which is relative to the server, and then
    /// fetches it with a bare client, as a subscribing calendar program would.
    /// </summary>
    private string Feed(int user)
    {
        using var client = ServerClient.For(server.Server);
        var address = client.PostKeyAsync(Api.Calendario, ("PERCODIGO", $"{user}")).GetAwaiter().GetResult()
            .Json.GetProperty("Calendario").GetString()!;
        using var http = new HttpClient();
        return http.GetStringAsync(server.Server.BaseUrl + address).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Taps the row's calendar button and returns the text of the file the device was asked to
    /// open. Exactly one more file must have been opened, otherwise an earlier export could be read
    /// by mistake.
    /// </summary>
    private static string Export(AppHarness h, string row)
    {
        var opened = h.Device.OpenedFiles.Count;
        h.Tap(row + "/btncalendario");
        Assert.Equal(opened + 1, h.Device.OpenedFiles.Count);
        return File.ReadAllText(h.Device.OpenedFiles[^1]);
    }

    /// <summary>
    /// Settled means no overlay, no running task and no continuation still queued; checking fewer
    /// could let a test read a half-loaded screen. It gives up at the limit of 30.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to settle");
}
