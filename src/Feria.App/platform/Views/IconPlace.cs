/*
 * Selects the formula in Icon.SquareIn; values besides Top and Left centre.
 */
namespace Feria.Platform.Views;

public enum IconPlace
{
    Center,
    Top,
    Left,
}
