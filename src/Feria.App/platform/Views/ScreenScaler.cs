namespace Feria.Platform.Views;

/// <summary>
/// Maps the design resolution onto the window. <see cref="MatchWidthOrHeight"/> 0 keeps the
/// design width and lets the height follow the window's shape; 1 keeps the height instead. A
/// window wider than the design's shape (landscape, a wide desktop window) keeps the design as a
/// column centred in it, scaled to the window's height but never below <see cref="MinScale"/>: a
/// short window gets a shorter column, whose lists scroll, rather than text and targets too small to use.
/// </summary>
public sealed class ScreenScaler : Component
{
    public Vec2 ReferenceResolution { get; set => Change(ref field, value); } = new(720, 1280);
    public float MatchWidthOrHeight { get; set => Change(ref field, value); }

    /// <summary>
    /// Window pixels per design unit a column never goes below: a 450-wide phone's, at which body text is
    /// 17.5 px and the smallest target 44.
    /// </summary>
    public float MinScale { get; set => Change(ref field, value); } = DefaultMinScale;

    public const float DefaultMinScale = 0.625f;

    /// <summary>
    /// Design-space size of the canvas, the window pixels per design unit and, for a column, how
    /// far from the window's left edge the canvas starts, in window pixels.
    /// </summary>
    public (Vec2 CanvasSize, float Scale, float Left) Fit(float windowWidth, float windowHeight)
    {
        var fit = Fit(windowWidth, windowHeight, 1, 0);
        return (fit.CanvasSize, fit.Scale, fit.Left);
    }

    /// <summary>
    /// The canvas for a window whose text the user scaled by <paramref name="zoom"/> (which raises
    /// or lowers the floor a column's scale keeps to). A window that holds
    /// <paramref name="wideFrom"/> design units across at a scale no smaller than that floor is laid
    /// out wide: the canvas is the whole window, scaled to its height where the height allows.
    /// </summary>
    public CanvasFit Fit(float windowWidth, float windowHeight, float zoom, float wideFrom)
    {
        var sw = windowWidth / ReferenceResolution.X;
        var sh = windowHeight / ReferenceResolution.Y;
        var floor = MinScale * zoom;
        if (MatchWidthOrHeight <= 0 && wideFrom > 0)
        {
            var wide = Math.Max(sh, floor);
            if (windowWidth / wide >= wideFrom) return new(new Vec2(windowWidth / wide, windowHeight / wide), wide, 0, true);
        }
        if (MatchWidthOrHeight <= 0 && sw > sh)
        {
            var column = Math.Min(sw, Math.Max(sh, floor));
            return new(new Vec2(ReferenceResolution.X, windowHeight / column), column, (windowWidth - ReferenceResolution.X * column) / 2, false);
        }
        // Blend in log space so that halfway weights behave the same whichever side is larger.
        var scale = MathF.Pow(2, (1 - MatchWidthOrHeight) * MathF.Log2(sw) + MatchWidthOrHeight * MathF.Log2(sh));
        return new(new Vec2(windowWidth / scale, windowHeight / scale), scale, 0, false);
    }

    internal override Component CloneFor(Element owner) => new ScreenScaler
    {
        ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, MinScale = MinScale,
    };
}
