/*
 * Runs one test that logs two attendees in, one after the other, in the same running app over one
 * data folder. The first half must leave something of the first user in each place, since the
 * later checks for its absence would otherwise pass without proving anything. Agreed and
 * AgreedSlots read the reference server's stored agenda, while AgendaRows and MarkedSlots read the
 * app's screens. Both sides are turned into the same strings so that they compare directly. LogIn
 * and LogOut assert the screen they end on, so each stage starts from a known place.
 */
using Feria.Content;
using Feria.Networking;
using Feria.Notices;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Networking;
using Feria.Tests.Profile;
using Feria.Tests.Push;
using static Feria.Tests.Journeys.Journey;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Journeys;

/// <summary>
/// Two attendees on one device: after the first logs out, every screen that holds something of one user shows the
/// second only what is theirs, on screen and in the data folder.
/// </summary>
public sealed class NextUserJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Cpf = "ScreenLogin/loginregistrados/inpusucor";
    private const string Bell = "Canvas/BarraBotones/btnavisos";
    private const string Notice = PushFixture.Dialog;
    private const int Partner = 1000004;

    [Fact]
    public void The_next_attendee_finds_no_notice_reminder_agenda_clash_list_or_file_of_the_last()
    {
        // The random suffix gives the run a folder with no files of another run in it. Both logins
        // use it, because the harness is started only once.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-next-user-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var h = server.StartAtPreLogin(dataDir);
            LogIn(h, Visitante, "Mariana");
            h.Report(p => p.Receive(PushFixture.Note(41, "Solo para Mariana")));
            // An arriving notice may open as a dialog. Hiding it must leave it unread, as the
            // badge is still expected to count 1.
            if (h.IsActive(Notice)) h.Tap(Notice + "/card/botones/btnocultar");
            Assert.Equal("1", h.Text(Bell + "/badge/cuenta"));
            h.OpenAgenda();
            var hers = AgendaRows(h);
            Assert.Equal(Agreed(VisitanteCodigo), hers);
            // Two empty lists would also be equal, so this makes sure that the first user has
            // meetings that could leak.
            Assert.NotEmpty(hers);
            h.Ui(() => h.App().calendarioController.clickCalendarioAgenda());
            // Shows that a calendar file exists before the logout, which gives the later check for
            // an empty folder its meaning.
            Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(dataDir, "calendario")));
            h.Tap("Canvas/ScreenAgenda/btnatras");
            h.TapAndWait(Home + "/btnchat");
            h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
            LogOut(h);

            LogIn(h, Comprador, "Ana Beatriz");

            // The bell and the centre: nothing of Mariana's, read or unread.
            Assert.False(h.IsActive(Bell + "/badge"), "the bell counts Mariana's notice");
            h.Tap(Bell);
            Assert.DoesNotContain(h.Tagged(NoticesController.RowTag), r => r.ActiveSelf);
            h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");

            // The request grid before "Mi agenda" was opened: only Ana's own meetings mark a clash.
            h.Ui(() => h.Menu().Run("showSolicitar", Partner));
            h.Settle();
            var own = AgreedSlots(CompradorCodigo);
            var marked = MarkedSlots(h);
            // A subset is asked for, not equality: one of Ana's meetings may go unmarked in the
            // grid, but a mark on a slot where she has no meeting fails.
            Assert.True(marked.All(own.Contains), $"marked {string.Join(", ", marked)}; Ana's own: {string.Join(", ", own)}");
            h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");

            h.OpenAgenda();
            Assert.Equal(Agreed(CompradorCodigo), AgendaRows(h));
            h.Tap("Canvas/ScreenAgenda/btnatras");
            h.TapAndWait(Home + "/btnchat");
            // The harness keeps the first user's requests too, so only the newest chat list
            // request is checked for the second user's code.
            Assert.All(h.SentTo(Api.ChatLista).TakeLast(1), r => Assert.Equal(CompradorCodigo.ToString(), r.Field("PERCODIGO")));

            // Nothing of Mariana's stays in the data folder.
            Assert.False(File.Exists(Path.Combine(dataDir, NoticeLog.FileName)) && File.ReadAllText(Path.Combine(dataDir, NoticeLog.FileName)).Contains("Mariana"));
            // The folder may have been emptied or removed altogether; a missing one counts as
            // holding no files.
            Assert.Empty(Directory.Exists(Path.Combine(dataDir, "calendario")) ? Directory.EnumerateFiles(Path.Combine(dataDir, "calendario")) : []);
            Assert.DoesNotContain(VisitanteCodigo.ToString(), ReadIfThere(Path.Combine(dataDir, Feria.Reminders.ReminderSettings.FileName)));
            Assert.DoesNotContain(VisitanteCodigo.ToString(), ReadIfThere(Path.Combine(dataDir, Feria.Changes.ChangesSeen.FileName)));
        }
        finally
        {
            // The harness is declared inside the try block, so it is disposed before this deletion
            // starts. An IOException is swallowed so that a failed clean-up doesn't hide the
            // test's own result.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string ReadIfThere(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    /// <summary>
    /// Builds the row names the agenda should show, the row prefix followed by the meeting number.
    /// They are sorted as text, as in AgendaRows, so the two lists line up even where 10 sorts
    /// before 9.
    /// </summary>
    private List<string> Agreed(int user) =>
        server.Stored(Api.Agenda, "Agenda", ("PERCODIGO", user.ToString()))
            .Select(a => AgendaController.RowPrefix + a.GetProperty("Reunion").GetInt32()).Order().ToList();

    private HashSet<string> AgreedSlots(int user) =>
        server.Stored(Api.Agenda, "Agenda", ("PERCODIGO", user.ToString()))
            .Select(a => a.GetProperty("Fecha").GetString() + " " + a.GetProperty("Hora").GetString()).ToHashSet();

    private static List<string> AgendaRows(AppHarness h) =>
        h.Tagged(AgendaController.RowTag).Select(r => r.Name).Where(n => n.StartsWith(AgendaController.RowPrefix, StringComparison.Ordinal)).Order().ToList();

    /// <summary>
    /// Gives each marked slot as date, space, hour, the same form as AgreedSlots, so that a lookup
    /// in that set works.
    /// </summary>
    private static List<string> MarkedSlots(AppHarness h)
    {
        var disp = h.App().dispController;
        return SlotGrid.Slots(disp.dias, disp.diaStart).Where(SlotGrid.IsMarkedClash).Select(s => s.Fecha + " " + s.Hora).ToList();
    }

    private static void LogIn(AppHarness h, string cpf, string nombre)
    {
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        // The field must be empty before it is filled: an identity left by the previous user would
        // show here.
        Assert.Equal("", h.Typed(Cpf));
        h.Fill(Cpf, cpf);
        h.Tap("ScreenLogin/btningresar");
        Wait(h);
        Assert.Equal(("ScreenPerfilDatos", nombre), (h.ShownScreen(), h.Typed(ProfileApp.Datos + "/nombre/input")));
        h.TapInProfileForm("perbotones/btnguardar");
        Wait(h);
        h.AcceptMessage();
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
        h.Settle(30);
        Assert.Equal("Home", h.ShownScreen());
    }

    /// <summary>
    /// Two messages are accepted: the first asks for confirmation, the second reports that the
    /// session is closed.
    /// </summary>
    private static void LogOut(AppHarness h)
    {
        h.Tap("Home/barra/btncerrarsesion");
        h.AcceptMessage();
        Assert.Equal("Sesión cerrada", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
    }
}
