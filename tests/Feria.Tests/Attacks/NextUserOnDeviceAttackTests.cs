/*
 * Plays two logins in turn on one device and checks that a reminder and an agenda entry of the
 * first user do not reach the second. Both tests script the agenda endpoint through AgendaOf,
 * which answers by the PERCODIGO field of the posted form, so only First has a meeting. Started
 * builds the app on that scripted network, and LogOut runs between the two logins. Each test first
 * asserts that the first user's data was present, so that its later absence proves something.
 */
using Feria.Content;
using Feria.Notices;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Attacks;

/// <summary>The next person handed the device reads nothing the last user's reminders or agenda left behind.</summary>
public sealed class NextUserOnDeviceAttackTests
{
    private const string AgendaPath = "/api/agenda";
    private const string Bell = "Canvas/BarraBotones/btnavisos";
    private const int First = 1000001;
    private const int Next = 1000003;

    /// <summary>08:40 on the first day on the fair's clock (UTC-3).</summary>
    private static readonly DateTimeOffset Start = new(2026, 5, 19, 8, 40, 0, TimeSpan.FromHours(-3));

    private static AppHarness Started(ScriptedHttp http)
    {
        var options = CoreFixture.Options(http);
        var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, WallClockStart = Start, FrameStep = 0.5 });
        h.Settle();
        return h;
    }

    private static string AgendaOf(int user) => WireJson.Of(new AgendaResponse
    {
        Agenda = user == First ? [new AgendaData { Reunion = 7, Fecha = "19/05/2026", Hora = "09:00", Empresa = "Andina", Contacto = "Javier Morales" }] : [],
    });

    private static void LogOut(AppHarness h)
    {
        h.Ui(() => h.Menu().Run("closeSessionPerfil"));
        h.AcceptMessage();
        h.Settle();
    }

    [Fact]
    public void A_reminder_given_to_the_last_user_is_neither_counted_nor_listed_nor_kept_for_the_next()
    {
        // The reply depends on who asks: a form without exactly one PERCODIGO field makes Single
        // throw instead of serving the wrong agenda.
        var http = CoreFixture.Http().Reply(AgendaPath, r => CoreFixture.Body(AgendaOf(int.Parse(r.Form!.Single(f => f.Key == "PERCODIGO").Value))));
        using var h = Started(http);
        h.LogIn(First);
        // Twelve minutes from 08:40 reach about 08:52, before the 09:00 meeting, and its reminder
        // must be in the notices by then.
        h.RunFor(12 * 60);
        Assert.Contains(h.App().noticesController.Kept.Entries, e => e.Text.Contains("Javier Morales"));
        h.Tap(Feria.Tests.Push.PushFixture.Dialog + "/card/botones/btnocultar");

        LogOut(h);
        h.LogIn(Next);
        h.Settle();

        Assert.False(h.IsActive(Bell + "/badge"), "the bell counts the last user's reminder");
        Assert.Empty(h.App().noticesController.Kept.Entries);
        h.Tap(Bell);
        Assert.DoesNotContain(h.Tagged(NoticesController.RowTag), r => r.ActiveSelf);
        // The log file may be missing; if it exists, its text must not hold the first user's
        // contact.
        Assert.False(File.Exists(Path.Combine(h.DataDir, NoticeLog.FileName)) && File.ReadAllText(Path.Combine(h.DataDir, NoticeLog.FileName)).Contains("Javier"));
    }

    [Fact]
    public void The_next_users_request_grid_marks_no_clash_with_the_last_users_agenda()
    {
        var http = CoreFixture.Http().Reply(AgendaPath, r => CoreFixture.Body(AgendaOf(int.Parse(r.Form!.Single(f => f.Key == "PERCODIGO").Value))))
            .Reply(DisponibilidadPath, Disponibilidad(("19/05/2026", "09:00"), ("19/05/2026", "09:30")));
        using var h = Started(http);
        h.LogIn(First);
        h.Tap("Home/BotonesRegistrados/btnagenda");
        h.Settle();
        Assert.Contains(h.Tagged(AgendaController.RowTag), r => r.Name == AgendaController.RowPrefix + 7);
        h.Tap("Canvas/ScreenAgenda/btnatras");

        LogOut(h);
        h.LogIn(Next);
        h.Ui(() => h.Menu().Run("showSolicitar", 1000020));

        // The 09:00 slot is the hour of First's meeting 7, so an agenda left in memory would paint
        // this label in the clash colour.
        var slot = h.E(Slot(Solicitar, 1, "09:00") + "/label").Require<Feria.Platform.Views.TextLabel>();
        Assert.NotEqual(Feria.Networking.SlotGrid.ClashColor, slot.Color);
    }
}
