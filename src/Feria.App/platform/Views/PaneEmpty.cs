namespace Feria.Platform.Views;

/// <summary>What a wide window shows beside a list until one of its rows is chosen; nothing else ever shows it.</summary>
public sealed class PaneEmpty : Component
{
    internal override Component CloneFor(Element owner) => new PaneEmpty();
}
