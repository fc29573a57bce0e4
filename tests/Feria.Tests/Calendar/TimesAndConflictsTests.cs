/*
 * Checks the rules that turn fair times into screen text and that compare agenda entries. Most
 * theories take their rows from the table just above them and call a static function of EventTime,
 * NoticesController or AgendaPlan directly, with São Paulo as the fair's zone and the row's zone
 * as the machine's, so the zone of the computer running them plays no part. The request grid is
 * the exception: it starts a whole app with its local zone set, and reads the text on the screen.
 * The agenda tests build their input through Entry, which derives each start from the date and
 * hour texts.
 */
using Feria.Calendar;
using Feria.Tests.Harness;
using Feria.Tests.Networking;

namespace Feria.Tests.Calendar;

/// <summary>Times across zones and overlaps across day boundaries, on the rules themselves.</summary>
public sealed class TimesAndConflictsTests
{
    /// <summary>
    /// The fair's clock in these tests. It is UTC-3 in March and in May 2026, so 10:00 at the fair
    /// is 13:00 UTC in every table.
    /// </summary>
    private static readonly TimeZoneInfo SaoPaulo = EventTime.Zone("America/Sao_Paulo")!;

    /// <summary>
    /// 10:00 at the fair is 13:00 UTC. On 10 March Madrid is still on winter time (14:00), while
    /// New York has already moved to summer time (09:00). Tokyo reads 01:00 of the next day, so its
    /// weekday and date go in front. An hour that cannot be read, or an empty date, leaves the hour
    /// text as it came.
    /// </summary>
    public static TheoryData<string, string, string, string> Shown => new()
    {
        { "America/Sao_Paulo", "10/03/2026", "10:00", "10:00" },
        { "Europe/Madrid", "10/03/2026", "10:00", "10:00 (14:00 en su hora)" },
        { "America/New_York", "10/03/2026", "10:00", "10:00 (09:00 en su hora)" },
        { "Asia/Tokyo", "10/03/2026", "13:00", "13:00 (mié 11/03 01:00 en su hora)" },
        { "Europe/Madrid", "10/03/2026", "a las diez", "a las diez" },
        { "Europe/Madrid", "", "10:00", "10:00" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void A_time_shows_the_machines_clock_beside_it_only_when_that_reads_otherwise(string machine, string fecha, string hora, string shown) =>
        Assert.Equal(shown, EventTime.Shown(fecha, hora, SaoPaulo, EventTime.Zone(machine)!));

    /// <summary>
    /// The day is added only when the machine's date differs from the fair's: 02:30 UTC on the 20th
    /// is 23:30 on the 19th at the fair, so "mié 20/05" appears. Honolulu reads 02:00, but of the
    /// same day, so it gets no date.
    /// </summary>
    public static TheoryData<string, string, string> Moments => new()
    {
        { "America/Sao_Paulo", "2026-05-19T13:00:00Z", "10:00" },
        { "Europe/Madrid", "2026-05-19T13:00:00Z", "10:00 (15:00 en su hora)" },
        { "Etc/UTC", "2026-05-20T02:30:00Z", "23:30 (mié 20/05 02:30 en su hora)" },
        { "Asia/Tokyo", "2026-05-19T15:30:00Z", "12:30 (mié 20/05 00:30 en su hora)" },
        { "Pacific/Honolulu", "2026-05-19T12:00:00Z", "09:00 (02:00 en su hora)" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_is_read_on_the_fairs_clock_and_shown_beside_the_machines(string machine, string at, string shown) =>
        Assert.Equal(shown, EventTime.Shown(DateTimeOffset.Parse(at), SaoPaulo, EventTime.Zone(machine)!));

    /// <summary>
    /// With null for the fair's zone there is nothing to convert to, so 13:00 UTC gives Madrid's
    /// summer time, 15:00, without brackets.
    /// </summary>
    [Fact]
    public void Without_a_known_fair_zone_a_moment_is_the_machines_clock_alone() =>
        Assert.Equal("15:00", EventTime.Shown(DateTimeOffset.Parse("2026-05-19T13:00:00Z"), null, EventTime.Zone("Europe/Madrid")!));

    /// <summary>
    /// Only the local start decides whether a day is shown. Tokyo is twelve hours ahead:
    /// 11:00-12:30 becomes 23:00-00:30, which starts on the same date and gets no day although it
    /// ends on the next, while 13:00 starts at 01:00 on the 20th and does.
    /// </summary>
    public static TheoryData<string, string, string, string> Ranges => new()
    {
        { "America/Sao_Paulo", "09:30", "11:00", "09:30-11:00" },
        { "Europe/Madrid", "09:30", "11:00", "09:30-11:00 (14:30-16:00 en su hora)" },
        { "Asia/Tokyo", "11:00", "12:30", "11:00-12:30 (23:00-00:30 en su hora)" },
        { "Asia/Tokyo", "13:00", "14:30", "13:00-14:30 (mié 20/05 01:00-02:30 en su hora)" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_free_stretch_is_a_range_with_the_users_own_range_in_words_and_the_day_its_local_start_falls_on(string machine, string from, string to, string shown)
    {
        // The rows depend on this date: the day after it is "mié 20/05", and Madrid is on summer
        // time, five hours ahead of the fair instead of March's four.
        var day = new DateOnly(2026, 5, 19);
        Assert.Equal(shown, EventTime.ShownRange(day.ToDateTime(TimeOnly.Parse(from)), day.ToDateTime(TimeOnly.Parse(to)), SaoPaulo, EventTime.Zone(machine)!));
    }

    /// <summary>
    /// Spaces around a date are dropped before the weekday is added. A date in year-first form does
    /// not count as one and comes back unchanged, as does empty text.
    /// </summary>
    public static TheoryData<string, string> Dates => new()
    {
        { "19/05/2026", "mar 19/05/2026" },
        { "24/05/2026", "dom 24/05/2026" },
        { " 23/05/2026 ", "sáb 23/05/2026" },
        { "2026-05-19", "2026-05-19" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Every_date_carries_its_weekday_and_text_that_is_no_date_is_shown_as_received(string fecha, string shown) =>
        Assert.Equal(shown, EventTime.WithWeekday(fecha));

    /// <summary>
    /// The end is the start plus the minutes, on both clocks. When the hour cannot be read there is
    /// no start to add to, so the text stands alone without an end.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Spans => new()
    {
        { "America/Sao_Paulo", "19/05/2026", "09:30", 60, "09:30-10:30" },
        { "Etc/UTC", "19/05/2026", "09:30", 60, "09:30-10:30 (12:30-13:30 en su hora)" },
        { "Asia/Tokyo", "19/05/2026", "14:00", 30, "14:00-14:30 (mié 20/05 02:00-02:30 en su hora)" },
        { "Etc/UTC", "19/05/2026", "a las diez", 30, "a las diez" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void An_activity_or_a_meeting_is_a_range_from_its_start_with_the_users_own_in_words(string machine, string fecha, string hora, int minutes, string shown) =>
        Assert.Equal(shown, EventTime.ShownFor(fecha, hora, minutes, SaoPaulo, EventTime.Zone(machine)!));

    /// <summary>
    /// The day in front depends on the fair's dates for the two moments, not on the hours between
    /// them: 13:05 UTC on the 18th against 14:00 UTC on the 19th gives "lun 18/05".
    /// </summary>
    public static TheoryData<string, string, string, string> Notices => new()
    {
        // machine zone, received, now, shown
        { "America/Sao_Paulo", "2026-05-19T13:05:00Z", "2026-05-19T14:00:00Z", "10:05" },
        { "Europe/Madrid", "2026-05-19T13:05:00Z", "2026-05-19T14:00:00Z", "10:05 (15:05 en su hora)" },
        { "Europe/Madrid", "2026-05-18T13:05:00Z", "2026-05-19T14:00:00Z", "lun 18/05 10:05 (15:05 en su hora)" },
        // Past midnight on the machine, still the same day at the fair: no day in front, the local one behind.
        { "Etc/UTC", "2026-05-20T02:30:00Z", "2026-05-20T02:50:00Z", "23:30 (mié 20/05 02:30 en su hora)" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_notice_gives_its_day_when_it_came_on_an_earlier_fair_day_and_its_time_on_both_clocks(string machine, string at, string now, string shown) =>
        Assert.Equal(shown, Feria.Notices.NoticesController.When(DateTimeOffset.Parse(at), DateTimeOffset.Parse(now), SaoPaulo, EventTime.Zone(machine)!));

    public static TheoryData<string, string, string, string> Slots => new()
    {
        // machine zone, slot tapped on day 1 (none: ""), the line under the grid, what the confirmation adds
        { "America/Sao_Paulo", "", "", "" },
        { "America/Sao_Paulo", "09:00", "", "" },
        { "Europe/Madrid", "", "Horarios en hora de la feria: 09:00 (14:00 en su hora)", "" },
        { "Europe/Madrid", "09:00", "Elegido: mar\u00A019/05\u00A009:00-09:30\u00A0(14:00-14:30\u00A0en\u00A0su\u00A0hora)", "\nElegido: mar\u00A019/05\u00A009:00-09:30\u00A0(14:00-14:30\u00A0en\u00A0su\u00A0hora)" },
        { "Asia/Tokyo", "12:30", "Elegido: mar\u00A019/05\u00A012:30-13:00\u00A0(mié\u00A020/05\u00A000:30-01:00\u00A0en\u00A0su\u00A0hora)", "\nElegido: mar\u00A019/05\u00A012:30-13:00\u00A0(mié\u00A020/05\u00A000:30-01:00\u00A0en\u00A0su\u00A0hora)" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_request_grid_keeps_the_fairs_times_and_says_so_with_the_chosen_slot_on_both_clocks(string machine, string tapped, string line, string added)
    {
        // Nineteen half-hour starts, from 09:00 to 18:00 (30 × 18 = 540 minutes later). All are
        // offered on the first day, so the slots the rows tap can be chosen.
        var hours = Enumerable.Range(0, 19).Select(i => new TimeOnly(9, 0).AddMinutes(30 * i).ToString("HH:mm")).ToArray();
        var http = Feria.Tests.Core.CoreFixture.Http().Reply(MeetingsFixture.DisponibilidadPath, MeetingsFixture.Disponibilidad(hours.Select(x => (MeetingsFixture.Day1, x)).ToArray()));
        var options = Feria.Tests.Core.CoreFixture.Options(http);
        // The harness is built here rather than through the fixture's usual start, because the
        // machine's zone has to be given when it is created.
        using var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, LocalZone = EventTime.Zone(machine)! });
        h.Settle();
        Feria.Tests.Core.CoreFixture.LogIn(h, MeetingsFixture.User);
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        h.Settle();
        // Menu operations run on the app's UI thread. The settle that follows lets the
        // availability reply fill the grid before a slot is tapped.
        h.Host.OnUiThread(() => h.Menu().Run("showSolicitar", 77));
        h.Settle();

        if (tapped.Length > 0) h.Tap(MeetingsFixture.Slot(MeetingsFixture.Solicitar, 1, tapped));
        // An empty expected line means the element is inactive, not merely blank, so its text is
        // compared only when one is expected.
        Assert.Equal(line.Length > 0, h.IsActive(MeetingsFixture.Solicitar + "/eleccion"));
        if (line.Length > 0) Assert.Equal(line, h.Text(MeetingsFixture.Solicitar + "/eleccion"));
        // Rows without a tapped slot have nothing to send and end here.
        if (tapped.Length == 0) return;
        h.Tap(MeetingsFixture.Solicitar + "/btnsolicitar");
        h.Settle();
        Assert.Equal(Feria.Tests.Texts.Said.Of(Feria.Networking.DispController.RequestSent) + added, h.MessageText());
    }

    /// <summary>
    /// The end of an entry is not part of it: 10:00 for 30 minutes only touches 10:30. From 23:30,
    /// 60 minutes run to 00:30 and meet an entry at 00:00 of the next day, while 30 minutes stop
    /// exactly there. An entry without a date has no start and overlaps nothing.
    /// </summary>
    public static TheoryData<string, string, int, string, string, int, bool> Pairs => new()
    {
        { "10/03/2026", "10:00", 30, "10/03/2026", "10:00", 60, true },
        { "10/03/2026", "10:00", 30, "10/03/2026", "10:30", 60, false },
        { "10/03/2026", "10:00", 60, "10/03/2026", "10:30", 30, true },
        { "10/03/2026", "23:30", 60, "11/03/2026", "00:00", 30, true },
        { "10/03/2026", "23:30", 30, "11/03/2026", "00:00", 30, false },
        { "10/03/2026", "10:00", 30, "11/03/2026", "10:00", 30, false },
        { "10/03/2026", "10:00", 30, "", "10:00", 30, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_entries_overlap_only_when_their_times_do_even_across_midnight(string f1, string h1, int m1, string f2, string h2, int m2, bool overlap)
    {
        var a = Entry(AgendaEntryKind.Meeting, 1, f1, h1, m1);
        var b = Entry(AgendaEntryKind.Activity, 2, f2, h2, m2);
        Assert.Equal(overlap, a.Overlaps(b));
        // Overlapping returns both sides of a clash, hence 2 for one overlapping pair.
        Assert.Equal(overlap ? 2 : 0, AgendaPlan.Overlapping([a, b]).Count);
    }

    [Fact]
    public void The_free_stretches_of_a_day_lie_between_opening_closing_and_the_entries()
    {
        var day = new DateOnly(2026, 3, 10);
        // Entry 3 lies inside entry 2, so the two must count as one busy stretch, 11:00-12:00.
        // Entry 4 is on the next day and must not cut a hole at 10:00 on this one.
        var entries = new[]
        {
            Entry(AgendaEntryKind.Meeting, 1, "10/03/2026", "09:00", 30),
            Entry(AgendaEntryKind.Activity, 2, "10/03/2026", "11:00", 60),
            Entry(AgendaEntryKind.Meeting, 3, "10/03/2026", "11:30", 30),
            Entry(AgendaEntryKind.Meeting, 4, "11/03/2026", "10:00", 30),
        };

        // The meeting takes 09:00-09:30, right at opening, so the first gap starts at 09:30 and
        // runs to 11:00. The second runs from 12:00 to closing.
        var gaps = AgendaPlan.Gaps(day, entries, new TimeOnly(9, 0), new TimeOnly(18, 30), TimeSpan.FromMinutes(30));

        Assert.Equal([("09:30", "11:00"), ("12:00", "18:30")], gaps.Select(g => (g.From.ToString("HH:mm"), g.To.ToString("HH:mm"))));
        // 11:30 falls within entries 2 and 3. 12:00 is the moment both end, which is no clash.
        Assert.True(AgendaPlan.Clashes(new DateTime(2026, 3, 10, 11, 30, 0), 30, entries));
        Assert.False(AgendaPlan.Clashes(new DateTime(2026, 3, 10, 12, 0, 0), 30, entries));
    }

    [Fact]
    public void Entries_with_times_go_in_time_order_and_those_without_keep_the_servers()
    {
        // Meetings and activities arrive as separate lists and are merged by start: the 10th at
        // 10:00, the 10th at 15:00, then the 11th at 09:00.
        var timed = AgendaPlan.Ordered(
            [Entry(AgendaEntryKind.Meeting, 1, "11/03/2026", "09:00", 30), Entry(AgendaEntryKind.Meeting, 2, "10/03/2026", "15:00", 30)],
            [Entry(AgendaEntryKind.Activity, 3, "10/03/2026", "10:00", 60)]);
        Assert.Equal([3, 2, 1], timed.Select(e => e.Key));

        // "B" and "A" are no dates, so both meetings lack a start. Neither their hours nor their
        // texts are sorted, and the activity stays behind them although it has a time of its own.
        var loose = AgendaPlan.Ordered(
            [Entry(AgendaEntryKind.Meeting, 1, "B", "10:00", 30), Entry(AgendaEntryKind.Meeting, 2, "A", "09:00", 30)],
            [Entry(AgendaEntryKind.Activity, 3, "10/03/2026", "10:00", 60)]);
        Assert.Equal([1, 2, 3], loose.Select(e => e.Key));
    }

    /// <summary>
    /// Start is null when the date and hour cannot be read together, which is how the tests get
    /// entries without a time. The title and the empty texts are fillers that no assertion reads.
    /// </summary>
    private static AgendaEntry Entry(AgendaEntryKind kind, int key, string fecha, string hora, int minutes) =>
        new(kind, key, fecha, hora, EventTime.TryRead(fecha, hora, out var start) ? start : null, minutes, "t", "", "", "");
}
