/*
 * Drives the app against a running reference server to check how the agenda leaves it: as an
 * exported calendar file and as a subscribed feed. The first journey stars an activity, exports
 * the agenda twice and reads the file back both with Ical.Net and with IcsRules, which checks the
 * raw text by itself. The second follows one feed address through logout, restart and renewal,
 * using Subscribe to reveal it and Get to fetch it from outside the app. The last checks the
 * server's stored feed key and file modes. Wait is what keeps each step from reading a screen
 * still loading.
 */
using Feria.Tests.Texts;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Feria.Calendar;
using Feria.Content;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Offline;
using Feria.Tests.Profile;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Calendar;

/// <summary>The fair's day in the user's own calendar: stars, files and the subscribed feed.</summary>
public sealed class CalendarJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The zone each exported start must name; IcsRules spells it out again in the lines it
    /// expects.
    /// </summary>
    private const string Zone = "America/Sao_Paulo";

    [Fact]
    public void A_starred_activity_joins_the_meetings_in_time_order_and_the_agenda_file_reads_back_with_stable_uids()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var row = h.Tagged(ActividadesController.RowTag).First();
        // The row's name carries the activity's number: "Act_12" gives 12, which is later looked
        // for in the agenda.
        var reg = int.Parse(row.Name["Act_".Length..]);
        h.Tap(row.PathFromRoot + "/btnestrella");
        Wait(h);
        Assert.Equal(Said.Of(CalendarioController.StarOn), h.Text(row.PathFromRoot + "/btnestrella"));
        // The screen could change its label alone, so the request that reached the server is
        // checked too.
        Assert.Equal(["S"], network.DeliveredField("/api/actividades/estrella", "ESTRELLA"));
        h.Tap("Canvas/ScreenActividades/btnatras");

        h.OpenAgenda();
        Wait(h);
        var entries = h.App().agendaController.Entries;
        Assert.Contains(entries, e => e.Kind == AgendaEntryKind.Activity && e.Key == reg);
        Assert.Contains(entries, e => e.Kind == AgendaEntryKind.Meeting);
        // Compares the list with a sorted copy of itself. OrderBy is stable, so entries with the
        // same start keep their order and do not fail the check.
        Assert.Equal(entries.OrderBy(e => e.Start).Select(e => e.Uid), entries.Select(e => e.Uid));
        Assert.Contains("AgendaAct_" + reg, h.AgendaEntries());

        h.Tap("Canvas/ScreenAgenda/acciones/btncalendario");
        var first = File.ReadAllText(Assert.Single(h.Device.OpenedFiles));
        h.Tap("Canvas/ScreenAgenda/acciones/btncalendario");
        // Two exports of an unchanged agenda must be the same text, the DTSTAMP line included;
        // otherwise an importing calendar could take an unchanged event for an updated one.
        Assert.Equal(first, File.ReadAllText(h.Device.OpenedFiles[1]));

        var parsed = Ical.Net.Calendar.Load(first)!;
        // Compared as sets: the file must hold just the agenda's entries, in whatever order.
        Assert.Equal(entries.Select(e => e.Uid).ToHashSet(), parsed.Events.Select(e => e.Uid!).ToHashSet());
        foreach (var entry in entries)
        {
            var e = parsed.Events.Single(x => x.Uid == entry.Uid);
            Assert.Equal(Zone, e.DtStart!.TzId);
            Assert.Equal(entry.Start, e.DtStart.Value);
        }
        var meeting = h.App().agendaController.Agenda[0];
        // The UID is built from the meeting's number, which makes it stable between exports, and
        // the contact must be the event's single attendee.
        Assert.Equal(meeting.Contacto, parsed.Events.Single(e => e.Uid == $"reunion-{meeting.Reunion}@feria").Attendees.Single().CommonName);
        IcsRules.Check(first, entries);
    }

    private const string Card = "Canvas/ScreenAgenda/suscripcion/card";

    [Fact]
    public void The_feed_address_stays_the_same_across_a_logout_and_a_restart_and_a_new_one_retires_it()
    {
        // A folder of its own, because both app runs below must share it: the second one is the
        // restart of the first.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-feed-" + Guid.NewGuid().ToString("N"));
        string address;
        using (var h = server.StartAtPreLogin(dataDir))
        {
            LogIn(h);
            address = Subscribe(h);
            Assert.StartsWith(server.Server.BaseUrl + "/calendario/", address);
            h.Tap(Card + "/botones/btncopiar");
            Assert.Equal(address, h.Device.Clipboard);
            h.AcceptMessage();
            // Opened again, the same whole address.
            h.Tap(Card + "/btncerrar");
            // Subscribe needs the card closed, so each repeated call in this test is preceded by a
            // tap on btncerrar.
            Assert.Equal(address, Subscribe(h));

            var (status, type, text) = Get(address);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("text/calendar", type);
            // The feed uses the same UIDs as the exported file, so a meeting keeps one identity in
            // both.
            foreach (var meeting in h.App().agendaController.Agenda) Assert.Contains($"UID:reunion-{meeting.Reunion}@feria", text);

            h.Tap(Card + "/btncerrar");
            h.Tap("Canvas/ScreenAgenda/btnatras");
            h.Settle();
            h.Tap("Home/barra/btncerrarsesion");
            // Logging out shows two messages in a row, and both must be accepted before the
            // pre-login screen appears.
            h.AcceptMessage();
            h.AcceptMessage();
            Assert.Equal("ScreenPreLogin", h.ShownScreen());
            LogIn(h);
            Assert.Equal(address, Subscribe(h));
            h.Tap(Card + "/btncerrar");
        }
        // Nothing on the device opens the calendar: the address is the server's to give again.
        foreach (var file in Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(address[(address.LastIndexOf('/') + 1)..^4], File.ReadAllText(file, Encoding.Latin1));
        // The range cuts out the part between the last '/' and ".ics", four characters from the
        // end. Latin1 maps each byte to one character, so a binary database can be searched as
        // text.
        Assert.DoesNotContain(address[(address.LastIndexOf('/') + 1)..^4], File.ReadAllText(Path.Combine(server.DataDir, "feria.db"), Encoding.Latin1));

        using (var again = server.StartAtPreLogin(dataDir))
        {
            // The stored profile from the first run logs in without any typing.
            again.RunUntil(() => again.ShownScreen() == "Home", 10, "the automatic login");
            again.Settle(30);
            Assert.Equal(address, Subscribe(again));

            // A new address cuts off every calendar subscribed to the old one: asked first, and "No" keeps it.
            again.Tap(Card + "/botones/btnnueva");
            Assert.Equal(Said.Of(CalendarioController.NewAddressQuestion), again.MessageText());
            again.CancelMessage();
            Wait(again);
            // After "No" both sides are checked: the card still shows the old address and the
            // server still serves it.
            Assert.Equal(address, again.Text(Card + "/direccion"));
            Assert.Equal(HttpStatusCode.OK, Get(address).Status);
            again.Tap(Card + "/botones/btnnueva");
            again.AcceptMessage();
            Wait(again);
            var renewed = again.Text(Card + "/direccion");
            Assert.NotEqual(address, renewed);
            Assert.Equal(HttpStatusCode.OK, Get(renewed).Status);
            // The retired address, an empty name, a bare extension and an invented name must all
            // get the same 404, so the answer does not tell a retired address from one that never
            // existed.
            foreach (var refused in new[] { address, server.Server.BaseUrl + "/calendario/", server.Server.BaseUrl + "/calendario/.ics",
                         server.Server.BaseUrl + "/calendario/" + new string('0', 64) + ".ics" })
                Assert.Equal(HttpStatusCode.NotFound, Get(refused).Status);
            // Asked again, the new address stands.
            again.Tap(Card + "/btncerrar");
            again.Tap("Canvas/ScreenAgenda/btnatras");
            again.Settle();
            again.Tap("Home/barra/btncerrarsesion");
            again.AcceptMessage();
            again.AcceptMessage();
            LogIn(again);
            // The renewed address must also survive a logout, which shows that the server keeps it
            // and not just the open screen.
            Assert.Equal(renewed, Subscribe(again));
        }
        // Cleanup only: a file still held open must not fail a test whose checks have passed.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_servers_feed_key_is_kept_in_its_store_and_the_store_is_readable_by_its_owner_only()
    {
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws, so the test
        // ends there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var h = server.StartApp();
        // The key lives in the store, so it is exactly as private as the store's files, and no file of its own is left.
        Assert.Equal(64, server.Server.Store.Scalar<string>("SELECT valor FROM meta WHERE clave = 'calendario_clave'")!.Length);
        Assert.False(File.Exists(Path.Combine(server.DataDir, "calendario.key")));
        // The mode must be exactly read and write for the owner; any further bit fails. Both files
        // must exist, since reading the mode of a missing one throws.
        foreach (var file in new[] { Path.Combine(server.DataDir, "feria.db"), Path.Combine(server.DataDir, "feria.db-wal") })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// A login may end on a screen other than Home, so it goes there explicitly; the callers' next
    /// taps start from Home.
    /// </summary>
    private static void LogIn(AppHarness h)
    {
        h.LogInWithCpf("390.533.447-05");
        h.Settle(30);
        if (h.ShownScreen() != "Home") h.OnUi(app => app.menuController.selectHomeMenu());
        h.Settle(30);
    }

    /// <summary>
    /// Opens the agenda if needed, then the subscription card, and returns the address it shows. It
    /// works from Home or from the agenda with the card closed, and leaves the card open.
    /// </summary>
    private static string Subscribe(AppHarness h)
    {
        if (h.ShownScreen() != "ScreenAgenda") h.OpenAgenda();
        Wait(h);
        h.Tap("Canvas/ScreenAgenda/acciones/btnsuscribir");
        Wait(h);
        return h.Text(Card + "/direccion");
    }

    /// <summary>A calendar app fetching the feed: a bare GET, no app identifier.</summary>
    private static (HttpStatusCode Status, string? Type, string Text) Get(string url)
    {
        // Blocks on the async calls because the tests that use it are synchronous. MediaType
        // leaves out parameters such as the charset, so it can be compared with plain
        // "text/calendar".
        using var http = new HttpClient();
        using var reply = http.GetAsync(url).GetAwaiter().GetResult();
        return (reply.StatusCode, reply.Content.Headers.ContentType?.MediaType, reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>
    /// The overlay, the running tasks and the pending continuations must all be done: a finished
    /// request can still have a continuation waiting to update the screen.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to settle");
}

/// <summary>The file read as RFC 5545 says, without the library: lines, folding, components, the zone of each start.</summary>
internal static class IcsRules
{
    /// <summary>
    /// Checks the text from the outside in: line ends and lengths first, then unfolded lines,
    /// nesting of components, and last the events against the agenda. The order is needed, because
    /// a property can be compared whole only after unfolding.
    /// </summary>
    public static void Check(string ics, IReadOnlyList<AgendaEntry> entries)
    {
        Assert.EndsWith("\r\n", ics);
        // The final line end is cut off first, so the split does not yield an empty last line.
        var physical = ics[..^2].Split("\r\n");
        // The limit counts UTF-8 bytes, not characters: "ó" takes two. The line end is not
        // counted.
        Assert.All(physical, l => Assert.True(Encoding.UTF8.GetByteCount(l) <= 75, $"line over 75 octets: {l}"));
        // After splitting at CRLF, any '\n' still left would be a bare line feed.
        Assert.DoesNotContain('\n', string.Concat(physical));
        // Unfolding: a line starting with a space or tab continues the one before.
        var lines = new List<string>();
        // "SUMMARY:Reu" followed by " nión" becomes "SUMMARY:Reunión": just one leading character
        // is dropped. A continuation as the very first line has nothing to join and throws.
        foreach (var l in physical)
            if (l.Length > 0 && (l[0] == ' ' || l[0] == '\t')) lines[^1] += l[1..];
            else lines.Add(l);
        Assert.Equal("BEGIN:VCALENDAR", lines[0]);
        Assert.Equal("END:VCALENDAR", lines[^1]);
        Assert.Contains("VERSION:2.0", lines);
        Assert.Contains(lines, l => l.StartsWith("PRODID:", StringComparison.Ordinal));
        // Each END must name the component opened last, so crossed blocks fail; an END too many
        // makes Pop throw, and a missing one leaves the stack non-empty.
        var depth = new Stack<string>();
        foreach (var l in lines)
        {
            if (l.StartsWith("BEGIN:", StringComparison.Ordinal)) depth.Push(l[6..]);
            else if (l.StartsWith("END:", StringComparison.Ordinal)) Assert.Equal(depth.Pop(), l[4..]);
        }
        Assert.Empty(depth);
        Assert.Contains("TZID:America/Sao_Paulo", lines);
        var events = Blocks(lines, "VEVENT");
        // Entries without a start cannot be placed in a calendar, so they are left out of the
        // expected count.
        Assert.Equal(entries.Count(e => e.Start is not null), events.Count);
        // Single demands exactly one UID line in each event, and the distinct count demands that
        // no two events share one.
        Assert.Equal(events.Count, events.Select(e => e.Single(l => l.StartsWith("UID:", StringComparison.Ordinal))).Distinct().Count());
        foreach (var entry in entries.Where(e => e.Start is not null))
        {
            var ev = events.Single(e => e.Contains("UID:" + entry.Uid));
            // A start at 09:00 on 19 May 2026 must read 20260519T090000: local time with the zone
            // named, hence no trailing Z. The quotes keep the T literal in the format.
            Assert.Contains($"DTSTART;TZID=America/Sao_Paulo:{entry.Start:yyyyMMdd'T'HHmmss}", ev);
            Assert.Contains($"DTEND;TZID=America/Sao_Paulo:{entry.End:yyyyMMdd'T'HHmmss}", ev);
            // DTSTAMP, unlike the start and end, must be in UTC, marked by the Z.
            Assert.Single(ev, l => Regex.IsMatch(l, @"^DTSTAMP:\d{8}T\d{6}Z$"));
            if (entry.Location.Length > 0) Assert.Contains(ev, l => l.StartsWith("LOCATION:", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Collects the lines between each BEGIN and END of the named component, without those two
    /// markers. Lines outside such a block are skipped because current is null there; lines of a
    /// component nested inside it, its own markers included, stay in the block.
    /// </summary>
    private static List<List<string>> Blocks(List<string> lines, string name)
    {
        var blocks = new List<List<string>>();
        List<string>? current = null;
        foreach (var l in lines)
        {
            if (l == "BEGIN:" + name) current = [];
            else if (l == "END:" + name && current is not null)
            {
                blocks.Add(current);
                current = null;
            }
            else current?.Add(l);
        }
        return blocks;
    }
}
