namespace Feria.Platform.Views;

/// <summary>Where an element lies in its parent: what markup's anchor, pivot, size and pos give it.</summary>
public readonly record struct Geometry(Vec2 AnchorMin, Vec2 AnchorMax, Vec2 Pivot, Vec2 SizeDelta, Vec2 AnchoredPosition)
{
    public static Geometry Of(Element e) => new(e.AnchorMin, e.AnchorMax, e.Pivot, e.SizeDelta, e.AnchoredPosition);

    /// <summary>Stretched over the parent but for a band of <paramref name="left"/> on its left.</summary>
    public static Geometry StretchedFrom(float left) =>
        new(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(-left, 0), new Vec2(left / 2, 0));

    /// <summary>A full-height column of <paramref name="width"/> starting <paramref name="left"/> from the parent's left edge.</summary>
    public static Geometry Column(float left, float width) =>
        new(Vec2.Zero, new Vec2(0, 1), new Vec2(0, 0.5f), new Vec2(width, 0), new Vec2(left, 0));

    public void ApplyTo(Element e)
    {
        e.AnchorMin = AnchorMin;
        e.AnchorMax = AnchorMax;
        e.Pivot = Pivot;
        e.SizeDelta = SizeDelta;
        e.AnchoredPosition = AnchoredPosition;
    }
}
