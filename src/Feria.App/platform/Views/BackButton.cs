namespace Feria.Platform.Views;

/// <summary>
/// The control the back key taps for the screen or panel it sits in. A screen that can be
/// reached several ways has one per way, of which only the one for the way taken is active.
/// </summary>
public sealed class BackButton : Component
{
    internal override Component CloneFor(Element owner) => new BackButton();
}
