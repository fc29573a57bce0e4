/*
 * Nine positions a TextLabel can take, three per row from the top.
 */
namespace Feria.Platform.Views;

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
