namespace Feria.Platform.Views;

/// <summary>
/// A layer inside a screen that lies over it while open (filters, a question to a speaker, a
/// challenge): the back key closes the one drawn on top before it takes the screen's back step.
/// </summary>
public sealed class Panel : Component
{
    internal override Component CloneFor(Element owner) => new Panel();
}
