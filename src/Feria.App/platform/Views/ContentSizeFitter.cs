namespace Feria.Platform.Views;

/// <summary>Sizes its element to its preferred size on every layout pass.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; } = true;

    internal override Component CloneFor(Element owner) => new ContentSizeFitter { FitWidth = FitWidth, FitHeight = FitHeight };
}
