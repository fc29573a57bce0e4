/*
 * Edges are derived from position and size, and the tests below treat right and bottom as
 * exclusive.
 */
namespace Feria.Platform.Views;

/// <summary>An axis-aligned rectangle in window design space: origin top-left, y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vec2 Center => new(X + Width / 2, Y + Height / 2);
    /// <summary>
    /// A point on the edge shared by two adjoining rectangles belongs to just one of them.
    /// </summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
    public bool Intersects(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // Rectangles that do not overlap give zero size instead of a negative one.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
