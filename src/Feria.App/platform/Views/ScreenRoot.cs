namespace Feria.Platform.Views;

/// <summary>
/// A screen: the router shows one at a time and hides all the others, so a screen is found by
/// this mark, never listed by name.
/// </summary>
public sealed class ScreenRoot : Component
{
    internal override Component CloneFor(Element owner) => new ScreenRoot();
}
