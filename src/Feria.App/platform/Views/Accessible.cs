namespace Feria.Platform.Views;

/// <summary>
/// What markup says about an element for keyboard and assistive use: a name where the element
/// shows none of its own (an icon button), the search field of its screen, a key shortcut.
/// </summary>
public sealed class Accessible : Component
{
    public string Label { get; set; } = "";
    public bool Search { get; set; }
    public string Shortcut { get; set; } = "";

    internal override Component CloneFor(Element owner) => new Accessible { Label = Label, Search = Search, Shortcut = Shortcut };
}
