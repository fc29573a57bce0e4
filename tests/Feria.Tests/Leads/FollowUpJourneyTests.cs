/*
 * Follows one held meeting from its agenda row through the follow-up card, the CSV export and the
 * reminder, as a single journey. The clock is fixed on the evening of 20 May 2026, so the meeting
 * is over and a reminder for the 21st is not yet due. The steps build on each other: the saved
 * card is what the export must hold, and the same card is opened again to move its reminder to
 * today. The exported file is read back by Python, outside the app's own code.
 */
using Feria.Tests.Texts;
using System.Diagnostics;
using System.Text.Json;
using Feria.Leads;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.QR;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Leads;

/// <summary>After a meeting: its follow-up card (note, rating, next step, reminder day), the "met" mark, the lead export and the reminder.</summary>
public sealed class FollowUpJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Card = "Canvas/ScreenLead/card";

    // The evening of the fair's second day: every seeded meeting has taken place.
    private static readonly DateTimeOffset Evening = new(2026, 5, 20, 19, 0, 0, TimeSpan.FromHours(-3));

    [SkippableFact]
    public void A_held_meetings_follow_up_is_kept_marked_exported_and_reminded_on_its_day_once()
    {
        // Reading the export back needs the Python interpreter, so a machine without it reports
        // the test as skipped, not failed.
        Skip.If(!File.Exists("/usr/bin/python3"), "/usr/bin/python3 is missing: apt-get install python3");
        using var h = server.StartApp(clock: Evening);
        h.OpenAgenda();
        Wait(h);
        var meeting = h.App().agendaController.Agenda[0];
        // The path is built from the meeting's own Reunion value, so it still finds the row after
        // the saves and after the agenda is opened again.
        var row = $"{AgendaContent}/Agenda_{meeting.Reunion}";
        Assert.Equal("Seguimiento", h.Text(row + "/btncancelar"));

        h.Tap(row + "/btncancelar");
        Assert.True(h.IsShown("Canvas/ScreenLead"));
        Assert.Equal(meeting.Contacto, h.Text(Card + "/titulo"));
        Assert.True(h.IsActive(Card + "/chkreunion"));
        h.Fill(Card + "/inpnota", "Quiere la demo del panel");
        h.SetToggle(Card + "/valoracion/chkcaliente", true);
        h.Fill(Card + "/inppaso", "Enviar propuesta");
        // A day typed another way is refused and stays in the card to be mended.
        h.Fill(Card + "/inprecordar", "21/5/26");
        h.Tap(Card + "/botones/btnguardar");
        Assert.Equal(Said.Of(LeadsController.BadDate), h.MessageText());
        h.AcceptMessage();
        Assert.Equal("21/5/26", h.Text(Card + "/inprecordar"));
        h.Fill(Card + "/inprecordar", "21/05/2026");
        h.SetToggle(Card + "/chkreunion", true);
        h.Tap(Card + "/botones/btnguardar");
        Assert.Equal(Said.Of(LeadsController.SavedMessage), h.MessageText());
        h.AcceptMessage();
        Assert.Equal(LeadsController.MetMark, h.Text(row + "/cambio"));

        // Not yet its day: nothing is reminded.
        h.RunFor(LeadsController.ReminderCheckSeconds + 1);
        // The run lasted one second more than the check interval, with the clock on 20 May and the
        // reminder on the 21st, so a check had its chance and must have added no notice.
        Assert.DoesNotContain(h.App().noticesController.Kept.Entries, n => n.Title == Said.Of(LeadsController.ReminderTitle));

        // The export holds it, read by Python's csv module.
        h.Tap("Canvas/ScreenAgenda/btnatras");
        h.OpenOwnCode();
        h.Tap(QRFixture.Generador + "/opciones/btncontactos");
        Wait(h);
        h.Tap(QRFixture.Agenda + "/exportar/btncsv");
        var file = Assert.Single(Directory.GetFiles(h.DownloadsDir, "*.csv"));
        h.AcceptMessage();
        var records = ReadCsv(file);
        // Single fails when the contact is missing and also when it comes out twice. The lookup by
        // "Nombre" works because the meeting's Contacto is written whole in that column.
        var lead = Assert.Single(records, r => r["Nombre"] == meeting.Contacto);
        Assert.Equal(("Quiere la demo del panel", "Enviar propuesta", "21/05/2026", LeadCsv.MetText, LeadTexts.Rating(LeadRating.Hot)),
            (lead["Nota"], lead["Próximo paso"], lead["Recordar el"], lead["Reunión realizada"], lead["Valoración"]));

        // Moved to today, the reminder comes once.
        h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
        h.Tap("Home/BotonesRegistrados/btnagenda");
        Wait(h);
        h.Tap(row + "/btncancelar");
        // The card opens with the values of the last save. Only the day is changed below, so the
        // next step is still there to become the text of the notice.
        Assert.Equal("21/05/2026", h.Text(Card + "/inprecordar"));
        Assert.Equal("Enviar propuesta", h.Text(Card + "/inppaso"));
        h.Fill(Card + "/inprecordar", "20/05/2026");
        h.Tap(Card + "/botones/btnguardar");
        h.AcceptMessage();
        h.RunFor(LeadsController.ReminderCheckSeconds + 1);
        // The second interval proves the "once": a notice repeated at the next check would make
        // two entries and Single would fail.
        h.RunFor(LeadsController.ReminderCheckSeconds + 1);
        var reminded = Assert.Single(h.App().noticesController.Kept.Entries, n => n.Title == Said.Of(LeadsController.ReminderTitle));
        Assert.Equal($"{meeting.Contacto}: Enviar propuesta", reminded.Text);
    }

    /// <summary>
    /// Turns each record into a dictionary keyed by the header row. Python parses the file and
    /// prints JSON, which is read here, so a mistake in the app's CSV writer cannot be hidden by a
    /// matching mistake in a reader of its own.
    /// </summary>
    private static List<Dictionary<string, string>> ReadCsv(string path)
    {
        // utf-8-sig drops the byte order mark, which would otherwise stick to the first column's
        // name, and newline='' leaves line ends inside quoted fields to the csv module. json.dumps
        // escapes non-ASCII characters, so the accents do not depend on the encoding of the pipe.
        const string script = "import csv, json, sys\nwith open(sys.argv[1], encoding='utf-8-sig', newline='') as f:\n    print(json.dumps(list(csv.DictReader(f))))";
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/python3", ["-c", script, path]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // The output is read to its end before waiting for the exit: a child that fills the pipe
        // blocks until someone reads it, and waiting first would then hang both.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, process.StandardError.ReadToEnd());
        return JsonSerializer.Deserialize<List<Dictionary<string, string>>>(output)!;
    }

    /// <summary>
    /// All three conditions are needed, since a finished task can still have its continuation
    /// queued and the rows would not be filled yet.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");
}
