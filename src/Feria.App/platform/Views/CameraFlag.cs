namespace Feria.Platform.Views;

/// <summary>Marks an element as a camera: while enabled, the renderer draws the picture it looks at.</summary>
public sealed class CameraFlag : Component
{
    public bool Enabled { get; set => Change(ref field, value); } = true;

    internal override Component CloneFor(Element owner) => new CameraFlag { Enabled = Enabled };
}
