namespace Feria.Platform.Views;

/// <summary>
/// What a list shows while its first rows are on their way: grey rows of the shape rows have (a round picture, a long
/// and a short line), as many as fill its viewport, where the rows will be.
/// </summary>
public static class Skeleton
{
    public const float RowHeight = 120;
    public const float Gap = 16;
    public const float Inset = 32;
    public const float Radius = 20;
    public const float Disc = 72;
    public static readonly Rgba Row = new(0xE6, 0xEB, 0xE2);
    public static readonly Rgba Bar = new(0xD2, 0xDA, 0xCC);

    public sealed record Shape(RectF Row, RectF Disc, RectF Long, RectF Short);

    public static IEnumerable<Shape> Rows(RectF viewport)
    {
        for (var top = viewport.Y + Gap; top + RowHeight <= viewport.Bottom; top += RowHeight + Gap)
        {
            var row = new RectF(viewport.X + Inset, top, Math.Max(0, viewport.Width - 2 * Inset), RowHeight);
            var disc = new RectF(row.X + 24, row.Y + (RowHeight - Disc) / 2, Disc, Disc);
            var barX = disc.Right + 24;
            var barWidth = Math.Max(0, row.Right - 32 - barX);
            yield return new Shape(row, disc, new RectF(barX, row.Y + 34, barWidth * 0.8f, 20), new RectF(barX, row.Y + 68, barWidth * 0.5f, 18));
        }
    }
}
