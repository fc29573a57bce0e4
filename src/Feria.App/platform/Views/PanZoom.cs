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

    /// <summary>A pointer move of (dx, dy) in design space, y downwards.</summary>
    public void PanBy(float dx, float dy)
    {
        var scale = Owner.Parent?.WorldScale ?? Vec2.One;
        var sx = scale.X == 0 ? 1 : scale.X;
        var sy = scale.Y == 0 ? 1 : scale.Y;
        Owner.AnchoredPosition = new Vec2(Owner.AnchoredPosition.X + dx / sx, Owner.AnchoredPosition.Y - dy / sy);
    }

    /// <summary>Wheel travel as the router gives it: positive scrolls down, which zooms out.</summary>
    public void ZoomBy(float amount)
    {
        var s = Math.Clamp(Owner.LocalScale.X * (1 - amount * ZoomPerUnit), MinScale, MaxScale);
        Owner.LocalScale = new Vec3(s, s, s);
    }

    internal override Component CloneFor(Element owner) =>
        new PanZoom { MinScale = MinScale, MaxScale = MaxScale, ZoomPerUnit = ZoomPerUnit };
}
