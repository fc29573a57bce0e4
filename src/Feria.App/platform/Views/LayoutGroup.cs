namespace Feria.Platform.Views;

/// <summary>
/// Places the active children of its element one after another (or in a grid) on every layout
/// pass. Switched off, the children keep wherever they were last put.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;
    public bool Enabled { get; set; } = true;
    public float Spacing { get; set; }
    public Padding Padding { get; set; } = Padding.None;

    /// <summary>Children are stretched across the group (width for vertical, height for horizontal).</summary>
    public bool StretchChildren { get; set; } = true;

    /// <summary>0 = start, 0.5 = centre, 1 = end of the cross axis, for children that are not stretched.</summary>
    public float CrossAlign { get; set; }

    public Vec2 CellSize { get; set; } = new(100, 100);
    public Vec2 GridSpacing { get; set; } = Vec2.Zero;
    public int Columns { get; set; }

    internal override Component CloneFor(Element owner) => new LayoutGroup
    {
        Kind = Kind, Enabled = Enabled, Spacing = Spacing, Padding = Padding, StretchChildren = StretchChildren,
        CrossAlign = CrossAlign, CellSize = CellSize, GridSpacing = GridSpacing, Columns = Columns,
    };
}
