/*
 * Prints the agenda to PDF and checks the result through poppler: its text page by page, and a
 * page drawn as a picture from which the QR code is read. One test goes through the app's print
 * button; the others call ProgrammePdf.Write with made-up entries and store the bytes with Save.
 * Each test first skips if the poppler tools are missing, before it starts an app or writes a
 * file.
 */
using Feria.Calendar;
using Feria.Content;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Calendar;

/// <summary>The personal programme on paper, read back by poppler: a page a day, hours, rooms and the partners' cards.</summary>
public sealed class ProgrammePdfTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder and Dispose removes it
    /// afterwards. The folder exists only once Save has run, hence the check there.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-pdf-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void The_print_button_of_mi_agenda_saves_a_page_a_day_with_each_entrys_hours_and_place_and_opens_it()
    {
        Poppler.SkipUnlessAvailable();
        using var h = server.StartApp(zone: TimeZoneInfo.FindSystemTimeZoneById("America/Sao_Paulo"));
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var row = h.Tagged(ActividadesController.RowTag).First();
        h.Tap(row.PathFromRoot + "/btnestrella");
        Wait(h);
        h.Tap("Canvas/ScreenActividades/btnatras");
        h.OpenAgenda();
        Wait(h);

        h.Tap("Canvas/ScreenAgenda/btnimprimir");
        var pdf = Assert.Single(Directory.GetFiles(h.DownloadsDir, "*.pdf"));
        Assert.Equal(pdf, h.Device.OpenedFiles[^1]);
        var entries = h.App().agendaController.Entries;
        // Entries without a start have no day, so they are left out here and in the loop below.
        var days = entries.Where(e => e.Start is not null).Select(e => DateOnly.FromDateTime(e.Start!.Value)).Distinct().Order().ToList();
        var pages = Poppler.Pages(pdf);
        Assert.Equal(pages.Length, Poppler.PageCount(pdf));
        // More pages than days are allowed, since a long day continues on a further page.
        Assert.True(pages.Length >= days.Count);
        foreach (var e in entries.Where(e => e.Start is not null))
        {
            // Hours and title must meet on exactly one page. Only the first 20 characters of the
            // title are compared, so the rest may wrap or be cut; Math.Min keeps shorter titles in
            // range.
            var page = Assert.Single(pages, p => p.Contains($"{e.Start:HH:mm}–{e.End:HH:mm}", StringComparison.Ordinal) && p.Contains(e.Title[..Math.Min(20, e.Title.Length)], StringComparison.Ordinal));
            Assert.Contains(ProgrammePdf.DayHeading(DateOnly.FromDateTime(e.Start!.Value)), page);
            if (e.Kind == AgendaEntryKind.Activity) Assert.Contains(e.Location, page);
            else Assert.Contains(ProgrammePdf.CompanyLabel + e.Location, page);
        }
        // Each day starts its own page, in order.
        Assert.Equal(days.Select(ProgrammePdf.DayHeading), pages.Select(p => p.Trim().Split('\n')[0].Trim()).Where(t => !t.EndsWith(ProgrammePdf.ContinuedSuffix, StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void A_meetings_qr_code_is_the_partners_card_and_reads_back_from_the_printed_page()
    {
        Poppler.SkipUnlessAvailable();
        var start = new DateTime(2027, 5, 19, 10, 0, 0);
        var meeting = new AgendaEntry(AgendaEntryKind.Meeting, 7, "19/05/2027", "10:00", start, 30, "Reunión: Ana Lopes (Andes Data)", "Andes Data", "Andes Data", "Ana Lopes")
            { AttendeeMail = "ana@andes.example" };
        var pdf = Save(ProgrammePdf.Write([meeting], "Marta Quiroga", "Feria"));

        // The whole page is drawn at 200 dpi and decoded from its pixels, so the code has to be
        // legible at its printed size and place.
        var picture = new SkiaCodec().Decode(Poppler.Png(pdf, 1, 200))!;
        var card = QrPictureReader.Read(picture);
        Assert.Equal(ProgrammePdf.Card(meeting), card);
        Assert.Contains("FN:Ana Lopes", card);
        Assert.Contains("EMAIL:ana@andes.example", card);
        Assert.Contains("Tarjeta de Ana Lopes", Poppler.Pages(pdf)[0]);
    }

    [SkippableFact]
    public void A_day_too_long_for_one_page_goes_on_to_the_next_under_the_same_day_and_a_cancelled_entry_says_so()
    {
        Poppler.SkipUnlessAvailable();
        var day = new DateTime(2027, 5, 19, 9, 0, 0);
        // Thirty entries of 15 minutes run from 09:00 to 16:30. Number 3 is cancelled and starts 3
        // × 15 minutes after 09:00, hence the 09:45–10:00 looked for at the end.
        var entries = Enumerable.Range(0, 30).Select(i => new AgendaEntry(AgendaEntryKind.Activity, i, "19/05/2027", day.AddMinutes(15 * i).ToString("HH:mm"),
            day.AddMinutes(15 * i), 15, $"Charla {i}", "", "Sala 1", "") { Cancelled = i == 3 }).ToList();
        var pdf = Save(ProgrammePdf.Write(entries, "Marta", "Feria"));

        var pages = Poppler.Pages(pdf);
        Assert.True(pages.Length > 1);
        Assert.StartsWith("miércoles 19/05/2027", pages[0].Trim());
        Assert.StartsWith("miércoles 19/05/2027" + ProgrammePdf.ContinuedSuffix, pages[1].Trim());
        // The newline or space after the number keeps Charla 1 from matching Charla 10.
        Assert.All(entries, e => Assert.Single(pages, p => p.Contains($"Charla {e.Key}\n", StringComparison.Ordinal) || p.Contains($"Charla {e.Key} ", StringComparison.Ordinal)));
        Assert.Contains("09:45–10:00" + ProgrammePdf.CancelledLabel, string.Concat(pages));
    }

    private string Save(byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".pdf");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A hidden overlay alone is not enough: running tasks and pending continuations can still
    /// change the screen, so all three must be done.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to settle");
}
