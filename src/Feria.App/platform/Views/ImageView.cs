using Feria.Platform.Pictures;

namespace Feria.Platform.Views;

/// <summary>
/// A picture or a plain panel colour. Switched off, the image is neither drawn nor touchable,
/// which is how a button is made unavailable without hiding its label.
/// </summary>
public sealed class ImageView : Component
{
    public Picture? Picture { get; set => Change(ref field, value); }
    public Rgba Color { get; set => Change(ref field, value); } = Rgba.White;
    public bool Enabled { get; set => Change(ref field, value); } = true;
    public float CornerRadius { get; set => Change(ref field, value); }
    public bool PreserveAspect { get; set => Change(ref field, value); } = true;
    public Rgba? BorderColor { get; set => Change(ref field, value); }

    /// <summary>The border's thickness in design units.</summary>
    public float BorderWidth { get; set => Change(ref field, value); } = DefaultBorderWidth;

    public const float DefaultBorderWidth = 2;

    /// <summary>Declared as a picture (an avatar, a logo, a page) rather than a plain panel: empty, it is a fault.</summary>
    public bool ShowsPicture { get; set; }

    internal override Component CloneFor(Element owner) => new ImageView
    {
        Picture = Picture, Color = Color, Enabled = Enabled, CornerRadius = CornerRadius,
        PreserveAspect = PreserveAspect, BorderColor = BorderColor, BorderWidth = BorderWidth, ShowsPicture = ShowsPicture,
    };
}
