namespace Feria.Platform.Views;

/// <summary>
/// A screen: the router shows one at a time and hides all the others, so a screen is found by
/// this mark, never listed by name. Its pane says where it stands in a wide window.
/// </summary>
public sealed class ScreenRoot : Component
{
    public ScreenPane Pane { get; init; }

    internal override Component CloneFor(Element owner) => new ScreenRoot { Pane = Pane };
}
