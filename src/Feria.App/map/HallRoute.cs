namespace Feria.Map;

/// <summary>
/// The way through the hall: a walk along the aisles from one point of the plan to another, never across a stand
/// (each stand a rectangle around its point, a little larger than drawn, so the way keeps off its edge), found on a
/// grid of square cells with A* and four steps (the aisles run along the plan's sides), then cut down to its turns.
/// The stands the walk starts and ends in are open to it. Plan pixels, y growing downwards, as the map gives them.
/// </summary>
public static class HallRoute
{
    public const float Cell = 20;
    public const float Clearance = 10;

    /// <summary>The least share of a step two drawn dots keep between them.</summary>
    public const float MinimumSpacing = 0.75f;

    /// <summary>The turns of the way, from <paramref name="from"/> to <paramref name="to"/>; null when the stands leave no way.</summary>
    public static List<(float X, float Y)>? Find(float width, float height, IReadOnlyList<(float X, float Y, float W, float H)> stands,
        (float X, float Y) from, (float X, float Y) to)
    {
        int cols = (int)Math.Ceiling(width / Cell), rows = (int)Math.Ceiling(height / Cell);
        if (cols <= 0 || rows <= 0) return null;
        var start = CellOf(from, cols, rows);
        var goal = CellOf(to, cols, rows);
        var open = stands.Where(s => !Inside(s, from) && !Inside(s, to)).ToList();
        var blocked = new bool[cols, rows];
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                var centre = ((c + 0.5f) * Cell, (r + 0.5f) * Cell);
                blocked[c, r] = open.Any(s => Inside(s, centre, Clearance));
            }
        blocked[start.C, start.R] = false;
        blocked[goal.C, goal.R] = false;
        var cells = Search(blocked, cols, rows, start, goal);
        if (cells is null) return null;
        var points = new List<(float X, float Y)> { from };
        foreach (var (c, r) in Turns(cells)) points.Add(((c + 0.5f) * Cell, (r + 0.5f) * Cell));
        points.Add(to);
        return Tidy(points);
    }

    /// <summary>The length of the way in plan pixels.</summary>
    public static float Length(IReadOnlyList<(float X, float Y)> points) =>
        points.Zip(points.Skip(1), (a, b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y)).Sum();

    /// <summary>Points every <paramref name="step"/> pixels along the way, for the dots that draw it.</summary>
    /// <remarks>Measured along the way, not leg by leg, so two dots are never nearer than a step, turns included; the last stands at the end.</remarks>
    public static List<(float X, float Y)> Dots(IReadOnlyList<(float X, float Y)> points, float step)
    {
        var dots = new List<(float X, float Y)>();
        if (points.Count == 0 || step <= 0) return dots;
        float travelled = 0, next = 0;
        for (int i = 1; i < points.Count; i++)
        {
            var (a, b) = (points[i - 1], points[i]);
            float length = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            for (; length > 0 && next <= travelled + length; next += step)
            {
                float t = (next - travelled) / length;
                dots.Add((a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t));
            }
            travelled += length;
        }
        // The end itself, unless the last dot already stands nearer to it than half a step.
        if (dots.Count == 0 || travelled - (next - step) >= step / 2) dots.Add(points[^1]);
        else dots[^1] = points[^1];
        // Across a turn two dots a step apart along the way stand nearer in the plan: the second of such a pair goes.
        var apart = new List<(float X, float Y)>();
        foreach (var d in dots)
            if (apart.Count == 0 || Distance(apart[^1], d) >= step * MinimumSpacing || d == dots[^1]) apart.Add(d);
        if (apart.Count >= 2 && Distance(apart[^2], apart[^1]) < step * MinimumSpacing) apart.RemoveAt(apart.Count - 2);
        return apart;
    }

    private static List<(int C, int R)>? Search(bool[,] blocked, int cols, int rows, (int C, int R) start, (int C, int R) goal)
    {
        var cameFrom = new Dictionary<(int, int), (int, int)>();
        var cost = new Dictionary<(int, int), int> { [start] = 0 };
        var queue = new PriorityQueue<(int C, int R), int>();
        queue.Enqueue(start, Distance(start, goal));
        (int, int)[] steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (queue.TryDequeue(out var cell, out _))
        {
            if (cell == goal)
            {
                var path = new List<(int, int)> { cell };
                while (cameFrom.TryGetValue(path[^1], out var before)) path.Add(before);
                path.Reverse();
                return path;
            }
            foreach (var (dc, dr) in steps)
            {
                var next = (C: cell.C + dc, R: cell.R + dr);
                if (next.C < 0 || next.R < 0 || next.C >= cols || next.R >= rows || blocked[next.C, next.R]) continue;
                // A turn costs a little, so of two ways as long the one with fewer turns is taken.
                int turn = cameFrom.TryGetValue(cell, out var prev) && (cell.C - prev.Item1, cell.R - prev.Item2) != (dc, dr) ? 1 : 0;
                int through = cost[cell] + 10 + turn;
                if (cost.TryGetValue(next, out var known) && known <= through) continue;
                cost[next] = through;
                cameFrom[next] = cell;
                queue.Enqueue(next, through + Distance(next, goal));
            }
        }
        return null;
    }

    private static float Distance((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static int Distance((int C, int R) a, (int C, int R) b) => 10 * (Math.Abs(a.C - b.C) + Math.Abs(a.R - b.R));

    private static IEnumerable<(int C, int R)> Turns(List<(int C, int R)> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            bool end = i == 0 || i == cells.Count - 1;
            if (end || (cells[i - 1].C != cells[i + 1].C && cells[i - 1].R != cells[i + 1].R)) yield return cells[i];
        }
    }

    /// <summary>Drops a point that lies on the line between its neighbours, so the way is its turns only.</summary>
    private static List<(float X, float Y)> Tidy(List<(float X, float Y)> points)
    {
        var kept = new List<(float X, float Y)>();
        foreach (var p in points)
        {
            if (kept.Count > 0 && kept[^1] == p) continue;
            if (kept.Count >= 2 && Collinear(kept[^2], kept[^1], p)) kept[^1] = p;
            else kept.Add(p);
        }
        return kept;
    }

    private static bool Collinear((float X, float Y) a, (float X, float Y) b, (float X, float Y) c) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) < 0.01f;

    private static (int C, int R) CellOf((float X, float Y) p, int cols, int rows) =>
        (Math.Clamp((int)(p.X / Cell), 0, cols - 1), Math.Clamp((int)(p.Y / Cell), 0, rows - 1));

    private static bool Inside((float X, float Y, float W, float H) s, (float X, float Y) p, float margin = 0) =>
        MathF.Abs(p.X - s.X) <= s.W / 2 + margin && MathF.Abs(p.Y - s.Y) <= s.H / 2 + margin;
}
