namespace Feria.Platform.Views;

/// <summary>
/// Maps the design resolution onto the window. <see cref="MatchWidthOrHeight"/> 0 keeps the
/// design width and lets the height follow the window's shape; 1 keeps the height instead.
/// </summary>
public sealed class ScreenScaler : Component
{
    public Vec2 ReferenceResolution { get; set => Change(ref field, value); } = new(720, 1280);
    public float MatchWidthOrHeight { get; set => Change(ref field, value); }

    /// <summary>Design-space size of the canvas and the window pixels per design unit.</summary>
    public (Vec2 CanvasSize, float Scale) Fit(float windowWidth, float windowHeight)
    {
        var sw = windowWidth / ReferenceResolution.X;
        var sh = windowHeight / ReferenceResolution.Y;
        // Blend in log space so that halfway weights behave the same whichever side is larger.
        var scale = MathF.Pow(2, (1 - MatchWidthOrHeight) * MathF.Log2(sw) + MatchWidthOrHeight * MathF.Log2(sh));
        return (new Vec2(windowWidth / scale, windowHeight / scale), scale);
    }

    internal override Component CloneFor(Element owner) => new ScreenScaler
    {
        ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight,
    };
}
