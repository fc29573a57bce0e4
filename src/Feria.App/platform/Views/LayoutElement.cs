namespace Feria.Platform.Views;

/// <summary>Preferred size for the layout group above; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set => Change(ref field, value); } = -1;
    public float PreferredHeight { get; set => Change(ref field, value); } = -1;
    public bool IgnoreLayout { get; set => Change(ref field, value); }

    internal override Component CloneFor(Element owner) => new LayoutElement
    {
        PreferredWidth = PreferredWidth, PreferredHeight = PreferredHeight, IgnoreLayout = IgnoreLayout,
    };
}
