/*
 * Insets that LayoutPass subtracts from a group's size before placing children.
 */
namespace Feria.Platform.Views;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static readonly Padding None = new(0, 0, 0, 0);
}
