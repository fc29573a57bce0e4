/*
 * Pairs a click event with a flag whose changes count as tree changes; a clone takes the flag and
 * the click's bindings.
 */
namespace Feria.Platform.Views;

public sealed class Button : Component
{
    public UiEvent<object?> Click { get; } = new();
    public bool Interactable { get; set => Change(ref field, value); } = true;

    internal override Component CloneFor(Element owner)
    {
        var b = new Button { Interactable = Interactable };
        b.Click.CopyBindingsFrom(Click);
        return b;
    }
}
