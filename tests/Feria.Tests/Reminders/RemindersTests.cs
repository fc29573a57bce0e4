/*
 * Drives the whole app on a simulated clock to check when reminders for agreed meetings and
 * starred activities appear, with what text, and how often the agenda is asked for. LoggedIn
 * starts the app at a fixed hour with scripted replies, RunUntil moves the clock to a time at the
 * fair, and Desktop lists the notifications raised so far. Scripted replies can be replaced while
 * the app runs, which is how a test changes the agenda behind the app's back. The clock only moves
 * forward, so each test checks its times in rising order.
 */
using Feria.Content;
using Feria.Networking;
using Feria.Offline;
using Feria.Reminders;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Reminders;

public sealed class RemindersTests
{
    private const string AgendaPath = "/api/agenda";
    private const string Dialog = "CanvasNotificaciones/NotificationDetailsDialog";
    private const string LeadChoice = "Canvas/ScreenPerfilDatos/scroll/Viewport/Content/recordatorio/dropdown";
    private const int User = 1000001;

    /// <summary>The fair's zone is São Paulo's (UTC-3); the clock starts at 08:40 there on the first day.</summary>
    private static readonly DateTimeOffset Start = new(2026, 5, 19, 8, 40, 0, TimeSpan.FromHours(-3));

    private static string Agenda(params AgendaData[] meetings) =>
        WireJson.Of(new AgendaResponse { Agenda = meetings.ToList() });

    /// <summary>
    /// The date is the day of Start, so only the hour decides when the reminder is due; the default
    /// number 7 keeps a moved meeting the same meeting.
    /// </summary>
    private static AgendaData Meeting(string hora, int reunion = 7) =>
        new() { Reunion = reunion, Fecha = "19/05/2026", Hora = hora, Empresa = "Andina", Contacto = "Javier Morales" };

    /// <summary>
    /// The caller owns the harness and must dispose it. The agenda reply has to be scripted before
    /// this call, because login already reads it.
    /// </summary>
    private static AppHarness LoggedIn(ScriptedHttp http)
    {
        var options = CoreFixture.Options(http);
        var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, WallClockStart = Start, FrameStep = 0.5 });
        h.Settle();
        h.LogIn(User);
        h.RunFor(2);
        return h;
    }

    /// <summary>Runs until the São Paulo clock reads the time.</summary>
    private static void RunUntil(AppHarness h, int hour, int minute) =>
        h.RunFor((new DateTimeOffset(2026, 5, 19, hour, minute, 0, TimeSpan.FromHours(-3)) - h.Host.Services.Time.GetUtcNow()).TotalSeconds);

    private static List<string> Desktop(AppHarness h) => h.Device.Notifications.Select(n => n.Text).ToList();

    [Fact]
    public void An_agreed_meeting_is_reminded_ten_minutes_before_in_the_app_and_on_the_desktop_and_only_once()
    {
        using var h = LoggedIn(CoreFixture.Http().Reply(AgendaPath, Agenda(Meeting("09:00"))));
        Assert.Single(h.Requests, r => r.Path == AgendaPath);

        // With a ten minute lead a 09:00 meeting is due at 08:50, so 08:49 and 08:51 enclose that
        // moment.
        RunUntil(h, 8, 49);
        Assert.Empty(Desktop(h));

        RunUntil(h, 8, 51);
        // The text gives the fair's hour and the user's own: 09:00 at UTC-3 is 12:00 UTC, which is
        // the hour shown as the user's.
        Assert.Equal(["Reunión: Javier Morales (Andina) a las 09:00 (12:00 en su hora) (en 10 min)"], Desktop(h));
        Assert.Equal(("Recordatorio", "Reunión: Javier Morales (Andina) a las 09:00 (12:00 en su hora) (en 10 min)"), (h.Text(Dialog + "/card/Title"), h.Text(Dialog + "/card/Text")));
        Assert.Equal("Recordatorio", h.App().noticesController.Kept.Entries[0].Title);

        // Running past the start of the meeting shows that the reminder is not repeated.
        RunUntil(h, 9, 5);
        Assert.Single(Desktop(h));
        // One look at the agenda at login and one before the reminder; an idle app asks for nothing more.
        Assert.Equal(2, h.Requests.Count(r => r.Path == AgendaPath));
    }

    [Fact]
    public void A_meeting_accepted_on_this_device_after_login_is_reminded()
    {
        const string Coordinar = "Canvas/ScreenCoordinar";
        var requester = new ReunionesData { Reunion = 31, PerCodigo = 88, Nombre = "Javier", Apellido = "Morales", Compania = "Andina", Fecha = "19/05/2026", Hora = "09:30", Estado = 1, Tipo = 2 };
        // Declared before it is assigned because the accept handler below captures it to replace
        // the agenda reply.
        ScriptedHttp? http = null;
        http = CoreFixture.Http()
            .Reply(AgendaPath, Agenda())
            .Reply("/api/reuniones", WireJson.Of(new ReunionesResponse { Reuniones = [requester] }))
            .Reply("/api/coordinar", WireJson.Of(new CoordinarResponse { Coordinar = [new CoordinarData { Fecha = "19/05/2026", Hora = "09:30", Sugerida = 1 }] }))
            .Reply("/api/reuniones/aceptar", _ =>
            {
                // The agenda is empty until the request is accepted, so the reminder can only come
                // from what the app learns after that.
                http!.Reply(AgendaPath, Agenda(Meeting("09:30", 31)));
                return CoreFixture.Body("""{"ERROR":false,"MESSAGE":"Reunión agendada","EXCEPTION":"","Reunion":31}""");
            });
        using var h = LoggedIn(http);

        h.Tap("Home/BotonesRegistrados/btnreuniones");
        h.Settle();
        h.SetToggle("Canvas/ScreenRecibidas/select/btnrecibidas", true);
        h.Settle();
        h.Tap("Canvas/ScreenRecibidas/scroll/Viewport/Content/" + Feria.Networking.ReunionesController.RowPrefix + "88/btnaceptar");
        h.Settle();
        // The toggle is named after the hour, h0930 for the 09:30 that the scripted reply offers;
        // it must be chosen before the accept button is tapped.
        h.SetToggle(Coordinar + "/scroll/Viewport/Content/dia1/horas/h0930", true);
        h.Tap(Coordinar + "/btnaceptar");
        h.Settle();
        h.AcceptMessage();
        Assert.Equal("Home", h.ShownScreen());

        // One minute after the 09:20 at which a 09:30 meeting is due.
        RunUntil(h, 9, 21);

        Assert.Equal(["Reunión: Javier Morales (Andina) a las 09:30 (12:30 en su hora) (en 10 min)"], Desktop(h));
    }

    [Fact]
    public void A_meeting_the_other_person_agreed_after_login_is_found_by_a_later_read_and_reminded()
    {
        var http = CoreFixture.Http().Reply(AgendaPath, Agenda());
        using var h = LoggedIn(http);
        RunUntil(h, 8, 45);

        // The swap happens at 08:45 without any action in the app, so only a later read of its own
        // can find the 10:00 meeting.
        http.Reply(AgendaPath, Agenda(Meeting("10:00")));
        RunUntil(h, 9, 55);

        Assert.Equal(["Reunión: Javier Morales (Andina) a las 10:00 (13:00 en su hora) (en 10 min)"], Desktop(h));
        // Login and one later read would not cover the look before the reminder, hence at least 3;
        // the limit of 4 over the 75 minutes from 08:40 to 09:55 keeps the reads few.
        Assert.InRange(h.Requests.Count(r => r.Path == AgendaPath), 3, 4);
    }

    [Theory]
    [InlineData("cancelled", null, new string[0])]
    [InlineData("moved", "09:30", new[] { "Reunión: Javier Morales (Andina) a las 09:30 (12:30 en su hora) (en 10 min)" })]
    public void A_meeting_cancelled_or_moved_after_the_agenda_was_read_drops_or_moves_its_reminder(string what, string? newTime, string[] reminded)
    {
        var http = CoreFixture.Http().Reply(AgendaPath, Agenda(Meeting("09:00")));
        using var h = LoggedIn(http);
        // The first argument only labels the case in the test's name; this line gives it a use.
        Assert.NotNull(what);

        // The app still holds the 09:00 meeting from login. The new reply either lacks it or has
        // it at 09:30, and 09:25 lies after both due times, 08:50 and 09:20.
        http.Reply(AgendaPath, newTime is null ? Agenda() : Agenda(Meeting(newTime)));
        RunUntil(h, 9, 25);

        Assert.Equal(reminded, Desktop(h));
        // Only the cancelled case is tested here: with a reminder expected, the second operand is
        // false and the dialog may be open.
        Assert.False(h.IsActive(Dialog) && reminded.Length == 0);
    }

    [Theory]
    [InlineData(15, "(en 15 min)")]
    [InlineData(30, "(en 30 min)")]
    [InlineData(0, null)]
    public void The_lead_time_chosen_on_the_profile_screen_moves_the_reminder_or_switches_it_off(int minutes, string? tail)
    {
        var http = CoreFixture.Http().Reply(AgendaPath, Agenda(Meeting("09:00")));
        var options = CoreFixture.Options(http);
        // Starting at 08:20 instead of 08:40 leaves room for the longest lead tried: 30 minutes
        // before 09:00 is 08:30, which a later start would already have passed.
        using var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, WallClockStart = Start.AddMinutes(-20), FrameStep = 0.5 });
        h.Settle();
        h.LogIn(User);
        h.Host.OnUiThread(() => h.Menu().Run("showPerfilDatos", 0));
        h.RunFor(2);
        Assert.Equal("10 minutos antes", h.Text(LeadChoice));

        // The choice sits far down the form, so the list is scrolled by more than its length
        // before it is used.
        h.Scroll("Canvas/ScreenPerfilDatos/scroll", 10000);
        // The dropdown takes a position, not minutes, so the position is looked up in the list of
        // choices.
        h.Choose(LeadChoice, Array.IndexOf(ReminderSettings.Choices, minutes));
        if (minutes > 0)
        {
            // One minute before the reminder is due: 08:44 for a lead of 15 and 08:29 for 30. A
            // lead of 0 has no due time and skips this check.
            RunUntil(h, 8, 59 - minutes);
            Assert.Empty(Desktop(h));
        }
        RunUntil(h, 9, 5);

        if (tail is null) Assert.Empty(Desktop(h));
        else Assert.EndsWith(tail, Assert.Single(Desktop(h)));
        // Opens the settings anew from the data folder, so the choice must have been written to
        // disk under this user and not just held in memory.
        Assert.Equal(minutes, ReminderSettings.Open(new Feria.Platform.LocalFileStorage(h.DataDir), new Feria.Platform.DevLog()).MinutesFor(User));
    }

    [Fact]
    public void A_starred_activity_is_reminded_with_its_room_without_asking_the_server()
    {
        using var h = LoggedIn(CoreFixture.Http().Reply(AgendaPath, Agenda()));
        // Starred straight in the local store, so everything the reminder says, room included, has
        // to come from there.
        h.App().offlineController.Store.Star(User, new StarredActivity(31, "Charla: logística 4.0", "19/05/2026", "09:00", "Sala 2"));

        RunUntil(h, 8, 55);

        Assert.Equal(["Charla: logística 4.0 en Sala 2 a las 09:00 (12:00 en su hora) (en 10 min)"], Desktop(h));
        // The one request is the read at login; the activity's reminder adds none.
        Assert.Single(h.Requests, r => r.Path == AgendaPath);
    }
}
