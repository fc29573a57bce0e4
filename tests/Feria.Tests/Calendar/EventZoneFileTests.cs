using Feria.Calendar;

namespace Feria.Tests.Calendar;

/// <summary>The zone a calendar file describes is the zone database's for the fair's own year, with no rule carried over from older years.</summary>
public sealed class EventZoneFileTests
{
    private static readonly DateTime Published = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    // Brazil kept no summer time after February 2019: one standard observance from then on.
    [InlineData("America/Sao_Paulo", "STANDARD 20190217T000000 -0200 -0300")]
    // Madrid changes twice in the fair's year: the winter observance in force at New Year, summer, then winter again.
    [InlineData("Europe/Madrid", "STANDARD 20261025T030000 +0200 +0100|DAYLIGHT 20270328T020000 +0100 +0200|STANDARD 20271031T030000 +0200 +0100")]
    public void The_file_describes_each_offset_of_the_fairs_year_as_the_zone_database_has_it_without_a_yearly_rule(string zone, string expected)
    {
        var ics = IcsFile.Write([Entry(new DateTime(2027, 5, 19, 10, 0, 0))], zone, "Mi agenda", Published);
        var lines = ics.Split("\r\n");
        Assert.DoesNotContain(lines, l => l.StartsWith("RRULE", StringComparison.Ordinal));
        var observances = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not ("BEGIN:STANDARD" or "BEGIN:DAYLIGHT")) continue;
            string Value(string name) => lines.Skip(i).TakeWhile(l => !l.StartsWith("END:", StringComparison.Ordinal)).Single(l => l.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..];
            observances.Add($"{lines[i][6..]} {Value("DTSTART")} {Value("TZOFFSETFROM")} {Value("TZOFFSETTO")}");
        }
        // Observances stand in any order within the zone.
        Assert.Equal(expected.Split('|').Order(), observances.Order());
        Assert.Contains($"DTSTART;TZID={zone}:20270519T100000", lines);
    }

    [Fact]
    public void A_zone_the_database_does_not_know_gets_utc_times_and_no_zone_definition()
    {
        var ics = IcsFile.Write([Entry(new DateTime(2027, 5, 19, 10, 0, 0))], "Nowhere/Atlantis", "Mi agenda", Published);
        Assert.DoesNotContain("VTIMEZONE", ics);
        Assert.DoesNotContain("TZID=", ics);
        Assert.Contains("DTSTART:20270519T100000Z", ics);
    }

    [Fact]
    public void An_entry_that_never_changed_is_stamped_with_the_time_the_programme_was_read_and_a_changed_one_with_its_change()
    {
        var changed = Entry(new DateTime(2027, 5, 19, 10, 0, 0)) with { Key = 2, Sequence = 3, Revised = new DateTime(2027, 1, 2, 8, 30, 15, DateTimeKind.Utc), Cancelled = true };
        var ics = IcsFile.Write([Entry(new DateTime(2027, 5, 19, 9, 0, 0)), changed], "America/Sao_Paulo", "Mi agenda", Published);
        var events = ics.Split("BEGIN:VEVENT")[1..];
        Assert.Contains("DTSTAMP:20270103T120000Z", events[0]);
        Assert.Contains("SEQUENCE:0", events[0]);
        Assert.DoesNotContain("STATUS", events[0]);
        Assert.Contains("DTSTAMP:20270102T083015Z", events[1]);
        Assert.Contains("SEQUENCE:3", events[1]);
        Assert.Contains("STATUS:CANCELLED", events[1]);
    }

    private static AgendaEntry Entry(DateTime start) =>
        new(AgendaEntryKind.Activity, 1, start.ToString("dd/MM/yyyy"), start.ToString("HH:mm"), start, 60, "Charla", "", "Sala 1", "");
}
