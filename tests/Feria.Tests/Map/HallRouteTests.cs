using Feria.Map;

namespace Feria.Tests.Map;

/// <summary>The way through the hall keeps to the aisles: never across a stand, from the start to the end asked for.</summary>
public sealed class HallRouteTests
{
    // A hall of 1600x1000 with the sample fair's rows of stands: 6 a row, 200x110, aisles between.
    private static readonly List<(float X, float Y, float W, float H)> Stands =
        Enumerable.Range(0, 30).Select(i => (180f + i % 6 * 248, 300f + i / 6 * 130, 200f, 110f)).ToList();

    [Theory]
    [InlineData(800, 960, 180, 300)]   // entrance to the first stand of the first row
    [InlineData(800, 960, 1420, 820)]  // entrance to the last stand of the last row
    [InlineData(180, 300, 1420, 820)]  // one stand to another across the hall
    [InlineData(800, 960, 200, 940)]   // entrance to a room's door along the bottom edge
    public void The_way_goes_from_start_to_end_and_crosses_no_stand_but_its_own_two(float fx, float fy, float tx, float ty)
    {
        var way = HallRoute.Find(1600, 1000, Stands, (fx, fy), (tx, ty));

        Assert.NotNull(way);
        Assert.Equal((fx, fy), way![0]);
        Assert.Equal((tx, ty), way[^1]);
        var ends = Stands.Where(s => Inside(s, (fx, fy)) || Inside(s, (tx, ty))).ToList();
        foreach (var dot in HallRoute.Dots(way, 4))
            Assert.DoesNotContain(Stands.Except(ends), s => Inside(s, dot));
        // Four ways of stepping: every leg between turns in the aisles is straight along a side of the plan.
        Assert.All(way.Zip(way.Skip(1)).Skip(1).SkipLast(1), leg => Assert.True(leg.First.X == leg.Second.X || leg.First.Y == leg.Second.Y));
    }

    [Fact]
    public void A_place_walled_in_by_stands_has_no_way_to_it()
    {
        var walls = new List<(float X, float Y, float W, float H)> { (500, 420, 400, 40), (500, 580, 400, 40), (320, 500, 40, 200), (680, 500, 40, 200) };
        Assert.Null(HallRoute.Find(1000, 1000, walls, (100, 100), (500, 500)));
    }

    [Fact]
    public void The_way_is_never_much_longer_than_the_walk_along_the_aisles_needs()
    {
        var way = HallRoute.Find(1600, 1000, Stands, (800, 960), (180, 300))!;
        // Manhattan distance 1280; the aisles add at most a stand's half-width of detour each way.
        Assert.InRange(HallRoute.Length(way), 1280, 1280 + 2 * 248);
    }

    [Fact]
    public void The_dots_of_a_way_stand_a_step_apart_along_it_turns_included_and_the_last_on_its_end()
    {
        var way = new List<(float X, float Y)> { (0, 0), (10, 0), (10, 100), (200, 100) };
        var dots = HallRoute.Dots(way, 30);
        Assert.Equal((0f, 0f), dots[0]);
        Assert.Equal((200f, 100f), dots[^1]);
        foreach (var (a, b) in dots.Zip(dots.Skip(1)))
            Assert.True(MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y)) >= 30 * HallRoute.MinimumSpacing, $"{a} and {b} stand too near");
    }

    private static bool Inside((float X, float Y, float W, float H) s, (float X, float Y) p) =>
        MathF.Abs(p.X - s.X) < s.W / 2 && MathF.Abs(p.Y - s.Y) < s.H / 2;
}
