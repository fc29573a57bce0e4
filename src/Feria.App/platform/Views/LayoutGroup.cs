namespace Feria.Platform.Views;

/// <summary>
/// Places the active children of its element one after another (or in a grid) on every layout
/// pass. Switched off, the children keep wherever they were last put.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutKind Kind { get; set => Change(ref field, value); } = LayoutKind.Vertical;
    public bool Enabled { get; set => Change(ref field, value); } = true;
    public float Spacing { get; set => Change(ref field, value); }
    public Padding Padding { get; set => Change(ref field, value); } = Padding.None;

    /// <summary>Children are stretched across the group (width for vertical, height for horizontal).</summary>
    public bool StretchChildren { get; set => Change(ref field, value); } = true;

    /// <summary>0 = start, 0.5 = centre, 1 = end of the cross axis, for children that are not stretched.</summary>
    public float CrossAlign { get; set => Change(ref field, value); }

    public Vec2 CellSize { get; set => Change(ref field, value); } = new(100, 100);
    public Vec2 GridSpacing { get; set => Change(ref field, value); } = Vec2.Zero;
    public int Columns { get; set => Change(ref field, value); }

    /// <summary>A grid's columns at the given width: the set number, else as many cells as fit across.</summary>
    public int ColumnsFor(float width) => Columns > 0 ? Columns
        : Math.Max(1, (int)((width - Padding.Left - Padding.Right + GridSpacing.X) / (CellSize.X + GridSpacing.X)));

    internal override Component CloneFor(Element owner) => new LayoutGroup
    {
        Kind = Kind, Enabled = Enabled, Spacing = Spacing, Padding = Padding, StretchChildren = StretchChildren,
        CrossAlign = CrossAlign, CellSize = CellSize, GridSpacing = GridSpacing, Columns = Columns,
    };
}
