/*
 * Computes an icon square centred near the viewport's top and a text box below it, in the
 * viewport's coordinates.
 */
namespace Feria.Platform.Views;

/// <summary>Where and how an empty list's icon and sentence are drawn inside its viewport.</summary>
public static class EmptyState
{
    public const float IconSize = 72;
    public const float Top = 56;
    public const float Gap = 16;
    public const float Side = 48;
    public const float FontSize = 26;
    public static readonly Rgba Ink = new(0x4A, 0x56, 0x45);

    public static (RectF Icon, RectF Text) Place(RectF viewport)
    {
        var icon = new RectF(viewport.X + (viewport.Width - IconSize) / 2, viewport.Y + Top, IconSize, IconSize);
        // Text starts 56 + 72 + 16 = 144 below the viewport's top; narrower than 96, the box gets
        // zero width.
        var textTop = icon.Bottom + Gap;
        var text = new RectF(viewport.X + Side, textTop, Math.Max(0, viewport.Width - 2 * Side), Math.Max(0, viewport.Bottom - textTop));
        return (icon, text);
    }
}
