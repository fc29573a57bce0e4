namespace Feria.Platform.Views;

/// <summary>
/// Where an element lies in a wide window instead of where its markup puts it (the bottom bar
/// becomes a rail at the left, its options stacked down it). What is not given keeps the markup's
/// value; the markup's geometry comes back when the window narrows again.
/// </summary>
public sealed class WideGeometry : Component
{
    public (Vec2 Min, Vec2 Max, Vec2 Pivot)? Anchor { get; init; }
    public Vec2? Size { get; init; }
    public Vec2? Position { get; set; }

    /// <summary>Shown in a wide window only (true) or in a narrow one only (false); null leaves it to the app.</summary>
    public bool? Active { get; init; }

    private Geometry? narrow;
    private bool narrowActive;

    /// <summary>Moves the element in both windows at once, and where it lies now to the one the window is.</summary>
    public void Place(Vec2 narrowPosition, Vec2 widePosition, bool wide)
    {
        Position = widePosition;
        if (narrow is { } g) narrow = g with { AnchoredPosition = narrowPosition };
        Owner.AnchoredPosition = wide ? widePosition : narrowPosition;
    }

    internal void Apply(bool wide)
    {
        if (wide)
        {
            if (narrow is null)
            {
                narrow = Geometry.Of(Owner);
                narrowActive = Owner.ActiveSelf;
            }
            var g = narrow.Value;
            if (Anchor is { } a) g = g with { AnchorMin = a.Min, AnchorMax = a.Max, Pivot = a.Pivot };
            if (Size is { } s) g = g with { SizeDelta = s };
            if (Position is { } p) g = g with { AnchoredPosition = p };
            g.ApplyTo(Owner);
            if (Active is { } on) Owner.ActiveSelf = on;
        }
        else if (narrow is { } g)
        {
            g.ApplyTo(Owner);
            if (Active is not null) Owner.ActiveSelf = narrowActive;
        }
    }

    internal override Component CloneFor(Element owner) => new WideGeometry { Anchor = Anchor, Size = Size, Position = Position, Active = Active };
}
