namespace Feria.Platform.Views;

/// <summary>
/// Lets the user move and zoom an element with the pointer: a drag moves its anchored position,
/// the wheel scales it within <see cref="MinScale"/> and <see cref="MaxScale"/>. This is how a
/// desktop stands in for the two-finger gestures of a touch screen.
/// </summary>
public sealed class PanZoom : Component
{
    public float MinScale { get; set; } = 0.3f;
    public float MaxScale { get; set; } = 3f;

    /// <summary>Scale gained per design unit of wheel travel.</summary>
    public float ZoomPerUnit { get; set; } = 0.001f;

    /// <summary>
    /// The element, centred on its parent, always covers the parent (no strip of the parent shows
    /// beside, above or below it), given a <see cref="MinScale"/> at which it does. A plan that
    /// fills its space stays so however it is moved.
    /// </summary>
    public bool Fills { get; set; }

    /// <summary>A pointer move of (dx, dy) in design space, y downwards. False when it moved nothing.</summary>
    public bool PanBy(float dx, float dy)
    {
        var scale = Owner.Parent?.WorldScale ?? Vec2.One;
        var sx = scale.X == 0 ? 1 : scale.X;
        var sy = scale.Y == 0 ? 1 : scale.Y;
        var before = Owner.AnchoredPosition;
        Owner.AnchoredPosition = Kept(new Vec2(before.X + dx / sx, before.Y - dy / sy), Owner.LocalScale.X);
        return Owner.AnchoredPosition != before;
    }

    /// <summary>Wheel travel as the router gives it: positive scrolls down, which zooms out.</summary>
    public void ZoomBy(float amount)
    {
        var s = Math.Clamp(Owner.LocalScale.X * (1 - amount * ZoomPerUnit), MinScale, MaxScale);
        Owner.LocalScale = new Vec3(s, s, s);
        Owner.AnchoredPosition = Kept(Owner.AnchoredPosition, s);
    }

    /// <summary>Places the element at the given scale and offset from the parent's centre, as near as its bounds allow.</summary>
    public void Place(float scale, Vec2 offset)
    {
        var s = Math.Clamp(scale, MinScale, MaxScale);
        Owner.LocalScale = new Vec3(s, s, s);
        Owner.AnchoredPosition = Kept(offset, s);
    }

    private Vec2 Kept(Vec2 offset, float scale)
    {
        if (!Fills || Owner.Parent is not { } parent) return offset;
        var roomX = Math.Max(0, (Owner.Width * scale - parent.Width) / 2);
        var roomY = Math.Max(0, (Owner.Height * scale - parent.Height) / 2);
        return new Vec2(Math.Clamp(offset.X, -roomX, roomX), Math.Clamp(offset.Y, -roomY, roomY));
    }

    internal override Component CloneFor(Element owner) =>
        new PanZoom { MinScale = MinScale, MaxScale = MaxScale, ZoomPerUnit = ZoomPerUnit, Fills = Fills };
}
