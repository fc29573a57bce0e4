using Feria.Calendar;

namespace Feria.Tests.Calendar;

/// <summary>Times across zones and overlaps across day boundaries, on the rules themselves.</summary>
public sealed class TimesAndConflictsTests
{
    private static readonly TimeZoneInfo SaoPaulo = EventTime.Zone("America/Sao_Paulo")!;

    public static TheoryData<string, string, string, string> Shown => new()
    {
        { "America/Sao_Paulo", "10/03/2026", "10:00", "10:00" },
        { "Europe/Madrid", "10/03/2026", "10:00", "10:00 · 14:00 local" },
        { "America/New_York", "10/03/2026", "10:00", "10:00 · 09:00 local" },
        { "Asia/Tokyo", "10/03/2026", "13:00", "13:00 · 01:00 local (11/03)" },
        { "Europe/Madrid", "10/03/2026", "a las diez", "a las diez" },
        { "Europe/Madrid", "", "10:00", "10:00" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void A_time_shows_the_machines_clock_beside_it_only_when_that_reads_otherwise(string machine, string fecha, string hora, string shown) =>
        Assert.Equal(shown, EventTime.Shown(fecha, hora, SaoPaulo, EventTime.Zone(machine)!));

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
        Assert.Equal(overlap ? 2 : 0, AgendaPlan.Overlapping([a, b]).Count);
    }

    [Fact]
    public void The_free_stretches_of_a_day_lie_between_opening_closing_and_the_entries()
    {
        var day = new DateOnly(2026, 3, 10);
        var entries = new[]
        {
            Entry(AgendaEntryKind.Meeting, 1, "10/03/2026", "09:00", 30),
            Entry(AgendaEntryKind.Activity, 2, "10/03/2026", "11:00", 60),
            Entry(AgendaEntryKind.Meeting, 3, "10/03/2026", "11:30", 30),
            Entry(AgendaEntryKind.Meeting, 4, "11/03/2026", "10:00", 30),
        };

        var gaps = AgendaPlan.Gaps(day, entries, new TimeOnly(9, 0), new TimeOnly(18, 30), TimeSpan.FromMinutes(30));

        Assert.Equal([("09:30", "11:00"), ("12:00", "18:30")], gaps.Select(g => (g.From.ToString("HH:mm"), g.To.ToString("HH:mm"))));
        Assert.True(AgendaPlan.Clashes(new DateTime(2026, 3, 10, 11, 30, 0), 30, entries));
        Assert.False(AgendaPlan.Clashes(new DateTime(2026, 3, 10, 12, 0, 0), 30, entries));
    }

    [Fact]
    public void Entries_with_times_go_in_time_order_and_those_without_keep_the_servers()
    {
        var timed = AgendaPlan.Ordered(
            [Entry(AgendaEntryKind.Meeting, 1, "11/03/2026", "09:00", 30), Entry(AgendaEntryKind.Meeting, 2, "10/03/2026", "15:00", 30)],
            [Entry(AgendaEntryKind.Activity, 3, "10/03/2026", "10:00", 60)]);
        Assert.Equal([3, 2, 1], timed.Select(e => e.Key));

        var loose = AgendaPlan.Ordered(
            [Entry(AgendaEntryKind.Meeting, 1, "B", "10:00", 30), Entry(AgendaEntryKind.Meeting, 2, "A", "09:00", 30)],
            [Entry(AgendaEntryKind.Activity, 3, "10/03/2026", "10:00", 60)]);
        Assert.Equal([1, 2, 3], loose.Select(e => e.Key));
    }

    private static AgendaEntry Entry(AgendaEntryKind kind, int key, string fecha, string hora, int minutes) =>
        new(kind, key, fecha, hora, EventTime.TryRead(fecha, hora, out var start) ? start : null, minutes, "t", "", "", "");
}
