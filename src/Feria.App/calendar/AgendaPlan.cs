namespace Feria.Calendar;

/// <summary>
/// The day as "Mi agenda" shows it: entries in time order, the ones that overlap another, and
/// the free stretches of each day between the fair's opening and closing.
/// </summary>
public static class AgendaPlan
{
    /// <summary>
    /// Time order when every entry has a time; otherwise the server's order is kept (it sends its
    /// meetings in display order) and entries with a time follow in time order.
    /// </summary>
    public static List<AgendaEntry> Ordered(IEnumerable<AgendaEntry> meetings, IEnumerable<AgendaEntry> activities)
    {
        var all = meetings.Concat(activities).ToList();
        if (all.All(e => e.Start is not null)) return all.OrderBy(e => e.Start).ThenBy(e => e.Kind).ThenBy(e => e.Key).ToList();
        return all.Where(e => e.Start is null).Concat(all.Where(e => e.Start is not null).OrderBy(e => e.Start)).ToList();
    }

    /// <summary>The keys (kind and key) of entries that overlap at least one other.</summary>
    public static HashSet<(AgendaEntryKind, int)> Overlapping(IReadOnlyList<AgendaEntry> entries)
    {
        var hits = new HashSet<(AgendaEntryKind, int)>();
        for (var i = 0; i < entries.Count; i++)
            for (var j = i + 1; j < entries.Count; j++)
                if (entries[i].Overlaps(entries[j]))
                {
                    hits.Add((entries[i].Kind, entries[i].Key));
                    hits.Add((entries[j].Kind, entries[j].Key));
                }
        return hits;
    }

    /// <summary>The free stretches of one day, at least <paramref name="minimum"/> long, between opening and closing.</summary>
    public static List<FreeGap> Gaps(DateOnly day, IEnumerable<AgendaEntry> entries, TimeOnly opens, TimeOnly closes, TimeSpan minimum)
    {
        var from = day.ToDateTime(opens);
        var end = day.ToDateTime(closes);
        var gaps = new List<FreeGap>();
        foreach (var e in entries.Where(e => e.Start is not null && e.End > from && e.Start < end).OrderBy(e => e.Start))
        {
            if (e.Start!.Value - from >= minimum) gaps.Add(new FreeGap(from, e.Start.Value));
            if (e.End!.Value > from) from = e.End.Value;
        }
        if (end - from >= minimum) gaps.Add(new FreeGap(from, end));
        return gaps;
    }

    /// <summary>True when a slot of the grids would overlap an entry.</summary>
    public static bool Clashes(DateTime slotStart, int slotMinutes, IEnumerable<AgendaEntry> entries)
    {
        var slot = new AgendaEntry(AgendaEntryKind.Meeting, 0, "", "", slotStart, slotMinutes, "", "", "", "");
        return entries.Any(e => e.Overlaps(slot));
    }
}
