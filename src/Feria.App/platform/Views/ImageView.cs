using Feria.Platform.Pictures;

namespace Feria.Platform.Views;

/// <summary>
/// A picture or a plain panel colour. Switched off, the image is neither drawn nor touchable,
/// which is how a button is made unavailable without hiding its label.
/// </summary>
public sealed class ImageView : Component
{
    public Picture? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool Enabled { get; set; } = true;
    public float CornerRadius { get; set; }
    public bool PreserveAspect { get; set; } = true;
    public Rgba? BorderColor { get; set; }

    /// <summary>Declared as a picture (an avatar, a logo, a page) rather than a plain panel: empty, it is a fault.</summary>
    public bool ShowsPicture { get; set; }

    internal override Component CloneFor(Element owner) => new ImageView
    {
        Picture = Picture, Color = Color, Enabled = Enabled, CornerRadius = CornerRadius,
        PreserveAspect = PreserveAspect, BorderColor = BorderColor, ShowsPicture = ShowsPicture,
    };
}
