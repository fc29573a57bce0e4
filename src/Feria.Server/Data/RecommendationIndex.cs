namespace Feria.Server.Data;

/// <summary>
/// What the recommended contacts are ranked by, kept in memory: every active attendee in the directory's order with
/// their sectors of interest as bits, read again only when <see cref="PeopleVersion"/> moves. A ranking is then a
/// pass over bit masks: the people sharing the most of the user's sectors first, in the directory's order within the
/// same count, never a join of the user's sectors with everyone else's.
/// </summary>
internal sealed class RecommendationIndex(Db db)
{
    private readonly object _building = new();
    private volatile Snapshot? _current;

    private sealed record Snapshot(string Version, int[] Codes, ulong[] Masks, int Words);

    /// <summary>Up to <paramref name="limit"/> people sharing at least one of <paramref name="sectors"/>, the most shared first.</summary>
    public List<int> Rank(int user, IReadOnlyCollection<int> sectors, Func<int, bool>? allowed, int limit)
    {
        var snap = Current();
        var mine = new ulong[snap.Words];
        foreach (int s in sectors)
        {
            if (s >= 0 && s / 64 < snap.Words) mine[s / 64] |= 1UL << (s % 64);
        }
        // One list per count of shared sectors, each filled in the directory's order and never past the limit.
        var byScore = new List<int>[sectors.Count + 1];
        int full = 0;
        for (int i = 0; i < snap.Codes.Length && full < limit; i++)
        {
            int code = snap.Codes[i];
            if (code == user)
            {
                continue;
            }
            int score = 0;
            for (int w = 0; w < snap.Words; w++)
            {
                score += System.Numerics.BitOperations.PopCount(snap.Masks[i * snap.Words + w] & mine[w]);
            }
            if (score == 0 || score >= byScore.Length || (byScore[score] ??= []).Count >= limit || (allowed is not null && !allowed(code)))
            {
                continue;
            }
            byScore[score].Add(code);
            // The highest possible count full: nothing further down the order can come before these.
            if (score == sectors.Count && byScore[score].Count >= limit) full = limit;
        }
        return byScore.Reverse().Where(l => l is not null).SelectMany(l => l).Take(limit).ToList();
    }

    private Snapshot Current()
    {
        string version = PeopleVersion.Read(db);
        var snap = _current;
        if (snap is not null && snap.Version == version)
        {
            return snap;
        }
        lock (_building)
        {
            snap = _current;
            if (snap is not null && snap.Version == version)
            {
                return snap;
            }
            _current = snap = Build(version);
            return snap;
        }
    }

    private Snapshot Build(string version)
    {
        var (codes, sectorsOf) = db.Use((c, tx) =>
        {
            var order = Db.Query(c, tx, "SELECT percodigo FROM personas WHERE activo = 1 ORDER BY apellido, nombre, percodigo", r => r.GetInt32(0));
            var sectors = Db.Query(c, tx, "SELECT ps.percodigo, ps.seccodigo FROM persona_sectores ps JOIN personas p ON p.percodigo = ps.percodigo WHERE p.activo = 1",
                r => (Person: r.GetInt32(0), Sector: r.GetInt32(1)));
            return (order, sectors);
        });
        int words = Math.Max(1, (sectorsOf.Count == 0 ? 0 : sectorsOf.Max(s => s.Sector)) / 64 + 1);
        var position = new Dictionary<int, int>(codes.Count);
        for (int i = 0; i < codes.Count; i++) position[codes[i]] = i;
        var masks = new ulong[codes.Count * words];
        foreach (var (person, sector) in sectorsOf)
        {
            if (sector >= 0 && position.TryGetValue(person, out int i)) masks[i * words + sector / 64] |= 1UL << (sector % 64);
        }
        return new Snapshot(version, codes.ToArray(), masks, words);
    }
}
