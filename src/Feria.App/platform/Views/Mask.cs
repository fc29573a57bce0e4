namespace Feria.Platform.Views;

/// <summary>Clips drawing and touches of the element's descendants to its rectangle.</summary>
public sealed class Mask : Component
{
    internal override Component CloneFor(Element owner) => new Mask();
}
