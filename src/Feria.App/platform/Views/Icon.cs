namespace Feria.Platform.Views;

/// <summary>
/// A glyph of the icon font drawn inside the element's rectangle, over its panel and under its
/// text: centred, or at the top or the left with the caption beside it.
/// </summary>
public sealed class Icon : Component
{
    public string Name { get; set; } = "";
    public int Codepoint { get; set; }
    public float Size { get; set; } = 48;
    public Rgba Color { get; set; } = new(0x33, 0x6D, 0x1A);
    public IconPlace Place { get; set; } = IconPlace.Center;

    /// <summary>Space between the icon and the rectangle's edge when it is not centred.</summary>
    public const float Inset = 16;

    /// <summary>Space between the icon and its caption.</summary>
    public const float Gap = 6;

    /// <summary>Where the icon's square lies inside <paramref name="r"/>.</summary>
    public RectF SquareIn(RectF r) => Place switch
    {
        IconPlace.Top => new RectF(r.X + (r.Width - Size) / 2, r.Y + Inset, Size, Size),
        IconPlace.Left => new RectF(r.X + Inset, r.Y + (r.Height - Size) / 2, Size, Size),
        _ => new RectF(r.X + (r.Width - Size) / 2, r.Y + (r.Height - Size) / 2, Size, Size),
    };

    internal override Component CloneFor(Element owner) => new Icon
    {
        Name = Name, Codepoint = Codepoint, Size = Size, Color = Color, Place = Place,
    };
}
