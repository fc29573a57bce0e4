/*
 * Feeds notifications to the app through its push entry points and checks the notice centre they
 * end up in: row order, read state, the bell's count and the file behind them. Each received batch
 * raises a dialog, which the tests hide before they touch the bell or the list. Persistence is
 * checked by starting a second app on the first one's data folder.
 */
using Feria.Notices;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Push;
using static Feria.Tests.Push.PushFixture;

namespace Feria.Tests.Notices;

public sealed class NoticeCentreTests
{
    private const string Centre = "Canvas/ScreenAvisos";
    private const string Rows = Centre + "/scroll/Viewport/Content/";
    private const string Bell = "Canvas/BarraBotones/btnavisos";

    /// <summary>
    /// An inactive badge reads as the empty string, so "nothing unread" is compared with "" and not
    /// with "0".
    /// </summary>
    private static string Unread(AppHarness h) => h.IsActive(Bell + "/badge") ? h.Text(Bell + "/badge/cuenta") : "";

    /// <summary>
    /// Pairs each row's title with its state label, which is "Nuevo" while unread and empty once
    /// read. The pairs keep the order Tagged returns, so comparing lists checks the order as well.
    /// </summary>
    private static List<(string Title, string State)> Shown(AppHarness h) =>
        h.Tagged(NoticesController.RowTag).Select(r => (h.Text(r.PathFromRoot + "/titulo"), h.Text(r.PathFromRoot + "/estado"))).ToList();

    [Fact]
    public void Every_notification_is_kept_newest_first_the_bell_counts_the_unread_and_a_tap_opens_and_reads_it()
    {
        using var h = PushFixture.Start();
        h.LogIn(1000001);
        Assert.Equal("", Unread(h));

        var opening = h.Host.Services.Time.GetLocalNow();
        h.Report(p => p.Receive(Note(1, "Apertura")));
        // Rows show hours and minutes only. Ninety seconds is more than a minute, so the two
        // receipt times differ in what they print.
        h.RunFor(90);
        var later = h.Host.Services.Time.GetLocalNow();
        // Two notes in one batch share a receipt time, and the later of them, 3, must still end up
        // above 2. Hiding the dialog once is enough for both.
        h.Report(p => p.Receive(Note(2, "Cambio de sala"), Note(3, "Sorteo")));
        h.Tap(Dialog + "/card/botones/btnocultar");
        Assert.Equal("3", Unread(h));

        h.Tap(Bell);
        Assert.Equal("ScreenAvisos", h.ShownScreen());
        Assert.Equal([("Sorteo", "Nuevo"), ("Cambio de sala", "Nuevo"), ("Apertura", "Nuevo")], Shown(h));
        // On the fair's clock, three hours behind the machine's UTC one.
        string Both(DateTimeOffset at) => $"{at.ToOffset(TimeSpan.FromHours(-3)):HH:mm} ({at.ToUniversalTime():HH:mm} en su hora)";
        // An instant of 15:00 UTC is expected as "12:00 (15:00 en su hora)". The later time comes
        // twice because the two top rows arrived together.
        Assert.Equal([Both(later), Both(later), Both(opening)], h.Tagged(NoticesController.RowTag).Select(r => h.Text(r.PathFromRoot + "/hora")));

        // Row names count from zero at the top, not by note number: Aviso_1 is the second row,
        // which holds note 2.
        h.Tap(Rows + "Aviso_1/btnabrir");
        Assert.True(h.IsActive(Dialog));
        Assert.Equal((Feria.Tests.Texts.Said.Of(Feria.Push.NotificationDetails.PushTitle), "Cambio de sala"), (h.Text(Dialog + "/card/DialogTitle"), h.Text(Dialog + "/card/Title")));
        Assert.Equal("2", Unread(h));
        h.Tap(Dialog + "/card/botones/btnocultar");
        Assert.Equal([("Sorteo", "Nuevo"), ("Cambio de sala", ""), ("Apertura", "Nuevo")], Shown(h));

        // A tap in the tray on one already kept reads it without a second entry.
        h.Report(p => p.Tap(Note(3, "Sorteo")));
        h.Tap(Dialog + "/card/botones/btnocultar");
        Assert.Equal([("Sorteo", ""), ("Cambio de sala", ""), ("Apertura", "Nuevo")], Shown(h));

        h.Tap(Centre + "/btnleido");
        Assert.Equal("", Unread(h));

        // The list outlives the app.
        using var again = new AppHarness(new HarnessOptions { Http = CoreFixture.Http(), DataDir = h.DataDir, Settings = CoreFixture.Options(CoreFixture.Http()).Settings });
        // The first app is still open here, so the list must already be on disk and cannot depend
        // on being written at shutdown.
        again.Settle();
        again.LogIn(1000001);
        again.Tap(Bell);
        Assert.Equal([("Sorteo", ""), ("Cambio de sala", ""), ("Apertura", "")], Shown(again));
        // The list has to come from the data folder, so no request path may mention it.
        Assert.DoesNotContain(again.Requests, r => r.Path.Contains("aviso"));
    }

    [Fact]
    public void Marcar_todo_como_leido_shows_only_while_something_is_unread_so_never_on_an_empty_list()
    {
        using var h = PushFixture.Start();
        h.LogIn(1000001);

        h.Tap(Bell);
        Assert.Empty(Shown(h));
        Assert.False(h.IsActive(Centre + "/" + NoticesController.MarkAllButton));

        h.Report(p => p.Receive(Note(1, "Apertura")));
        h.Tap(Dialog + "/card/botones/btnocultar");
        Assert.True(h.IsActive(Centre + "/" + NoticesController.MarkAllButton));

        h.Tap(Centre + "/" + NoticesController.MarkAllButton);
        Assert.Equal([("Apertura", "")], Shown(h));
        Assert.False(h.IsActive(Centre + "/" + NoticesController.MarkAllButton));
    }

    [Fact]
    public void The_centre_keeps_the_newest_two_hundred_and_a_broken_file_starts_it_empty()
    {
        using var h = PushFixture.Start();
        // Five notes over the limit arrive in one batch, so notes 1 to 5 fall out and the highest
        // number stands first.
        h.Report(p => p.Receive(Enumerable.Range(1, NoticeLog.MostKept + 5).Select(i => Note(i, "Aviso " + i)).ToArray()));
        var kept = h.App().noticesController.Kept.Entries;
        Assert.Equal(NoticeLog.MostKept, kept.Count);
        Assert.Equal("Aviso " + (NoticeLog.MostKept + 5), kept[0].Title);

        // The JSON object is opened and never closed, so reading it fails.
        File.WriteAllText(Path.Combine(h.DataDir, NoticeLog.FileName), "{\"roto\":");
        using var again = new AppHarness(new HarnessOptions { Http = CoreFixture.Http(), DataDir = h.DataDir, Settings = CoreFixture.Options(CoreFixture.Http()).Settings });
        again.Settle();
        Assert.Empty(again.App().noticesController.Kept.Entries);
        // The unreadable file is set aside under a new name, exactly once, and so is not lost when
        // the list starts empty.
        Assert.Single(Directory.GetFiles(h.DataDir, "avisos.unreadable-*.json"));
    }
}
