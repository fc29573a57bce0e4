namespace Feria.Platform.Views;

/// <summary>
/// An element drawn over every screen that an open <see cref="Panel"/> of the screen beneath still
/// shuts off (the bottom bar): while the panel is open, a tap there reaches the panel, so a
/// dialog is answered or closed before the user goes elsewhere.
/// </summary>
public sealed class UnderPanels : Component
{
    internal override Component CloneFor(Element owner) => new UnderPanels();
}
