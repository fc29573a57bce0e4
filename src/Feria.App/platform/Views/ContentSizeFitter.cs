namespace Feria.Platform.Views;

/// <summary>Sizes its element to its preferred size on every layout pass.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set => Change(ref field, value); }
    public bool FitHeight { get; set => Change(ref field, value); } = true;

    internal override Component CloneFor(Element owner) => new ContentSizeFitter { FitWidth = FitWidth, FitHeight = FitHeight };
}
