namespace Feria.Server.Data;

/// <summary>
/// What the recommended contacts are ranked by, kept in memory: every active attendee in the directory's order with
/// their sectors of interest as bits, area and industry, and the sectors' names, read again only when
/// <see cref="PeopleVersion"/> moves. A ranking is then a pass over bit masks: the people sharing the most of the
/// user's sectors first, in the directory's order within the same count, never a join of the user's sectors with
/// everyone else's; and what two people share is read from the same bits.
/// </summary>
internal sealed class RecommendationIndex(Db db)
{
    private readonly object _building = new();
    private volatile Snapshot? _current;

    /// <summary>The people ranked for one user, and what the user shares with each of them.</summary>
    public sealed class Ranking
    {
        private readonly Snapshot snap;
        private readonly ulong[] mine;

        internal Ranking(Snapshot snap, ulong[] mine, List<int> codes, int area, int industry)
        {
            this.snap = snap;
            this.mine = mine;
            Codes = codes;
            Area = area;
            Industry = industry;
        }

        public List<int> Codes { get; }

        /// <summary>The user's own area and industry.</summary>
        public int Area { get; }

        public int Industry { get; }

        /// <summary>The names of the sectors both have, in the catalogue's order.</summary>
        public List<string> Shared(int other) =>
            snap.Position.TryGetValue(other, out int i)
                ? snap.Sectors.Where(s => Has(mine, 0, s.Code) && Has(snap.Masks, i * snap.Words, s.Code)).Select(s => s.Name).ToList()
                : [];
    }

    internal sealed record Snapshot(string Version, int[] Codes, ulong[] Masks, int Words, int[] Areas, int[] Industries,
        Dictionary<int, int> Position, (int Code, string Name)[] Sectors);

    /// <summary>Up to <paramref name="limit"/> people sharing at least one of the user's sectors, the most shared first.</summary>
    public Ranking Rank(int user, Func<int, bool>? allowed, int limit)
    {
        var snap = Current();
        var mine = new ulong[snap.Words];
        int area, industry;
        if (snap.Position.TryGetValue(user, out int at))
        {
            Array.Copy(snap.Masks, at * snap.Words, mine, 0, snap.Words);
            (area, industry) = (snap.Areas[at], snap.Industries[at]);
        }
        else
        {
            // Someone the directory does not list (an inactive profile) is still recommended others.
            foreach (int s in db.Query("SELECT seccodigo FROM persona_sectores WHERE percodigo = $u", r => r.GetInt32(0), ("$u", user))) Set(mine, 0, s, snap.Words);
            var own = db.Query("SELECT area, industria FROM personas WHERE percodigo = $u", r => (r.GetInt32(0), r.GetInt32(1)), ("$u", user));
            (area, industry) = own.Count == 1 ? own[0] : (0, 0);
        }
        int most = mine.Sum(w => System.Numerics.BitOperations.PopCount(w));
        // One list per count of shared sectors, each filled in the directory's order and never past the limit.
        var byScore = new List<int>[most + 1];
        for (int i = 0; i < snap.Codes.Length; i++)
        {
            int code = snap.Codes[i];
            int score = 0;
            for (int w = 0; w < snap.Words; w++)
            {
                score += System.Numerics.BitOperations.PopCount(snap.Masks[i * snap.Words + w] & mine[w]);
            }
            if (score == 0 || code == user || (byScore[score] ??= []).Count >= limit || (allowed is not null && !allowed(code)))
            {
                continue;
            }
            byScore[score].Add(code);
            // The highest possible count is full: nobody further down the order can come before these.
            if (score == most && byScore[score].Count >= limit) break;
        }
        var codes = byScore.Reverse().Where(l => l is not null).SelectMany(l => l).Take(limit).ToList();
        return new Ranking(snap, mine, codes, area, industry);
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
        var (people, sectorsOf, catalogue) = db.Use((c, tx) => (
            Db.Query(c, tx, "SELECT percodigo, area, industria FROM personas WHERE activo = 1 ORDER BY apellido, nombre, percodigo",
                r => (Code: r.GetInt32(0), Area: r.GetInt32(1), Industry: r.GetInt32(2))),
            Db.Query(c, tx, "SELECT ps.percodigo, ps.seccodigo FROM persona_sectores ps JOIN personas p ON p.percodigo = ps.percodigo WHERE p.activo = 1",
                r => (Person: r.GetInt32(0), Sector: r.GetInt32(1))),
            Db.Query(c, tx, "SELECT codigo, descripcion FROM sectores ORDER BY orden, codigo", r => (Code: r.GetInt32(0), Name: r.GetString(1)))));
        int highest = Math.Max(catalogue.Count == 0 ? 0 : catalogue.Max(s => s.Code), sectorsOf.Count == 0 ? 0 : sectorsOf.Max(s => s.Sector));
        int words = Math.Max(0, highest) / 64 + 1;
        var position = new Dictionary<int, int>(people.Count);
        for (int i = 0; i < people.Count; i++) position[people[i].Code] = i;
        var masks = new ulong[people.Count * words];
        foreach (var (person, sector) in sectorsOf)
        {
            if (position.TryGetValue(person, out int i)) Set(masks, i * words, sector, words);
        }
        return new Snapshot(version, people.Select(p => p.Code).ToArray(), masks, words, people.Select(p => p.Area).ToArray(),
            people.Select(p => p.Industry).ToArray(), position, catalogue.ToArray());
    }

    private static void Set(ulong[] bits, int from, int sector, int words)
    {
        if (sector >= 0 && sector / 64 < words) bits[from + sector / 64] |= 1UL << (sector % 64);
    }

    private static bool Has(ulong[] bits, int from, int sector) =>
        sector >= 0 && from + sector / 64 < bits.Length && (bits[from + sector / 64] & (1UL << (sector % 64))) != 0;
}
