namespace Feria.Platform.Views;

/// <summary>
/// A glyph of the icon font drawn inside the element's rectangle, over its panel and under its
/// text: centred, or at the top or the left with the caption beside it. On a toggle it may name a
/// second glyph for the toggle's off state (an outlined star beside a filled one), so the icon
/// shows the state the moment it changes.
/// </summary>
public sealed class Icon : Component
{
    public string Name { get; set => Change(ref field, value); } = "";
    public int Codepoint { get; set => Change(ref field, value); }

    /// <summary>The glyph drawn while the element's toggle is off; empty: the same one in both states.</summary>
    public string OffName { get; set => Change(ref field, value); } = "";
    public int OffCodepoint { get; set => Change(ref field, value); }

    public float Size { get; set => Change(ref field, value); } = 48;
    public Rgba Color { get; set => Change(ref field, value); } = new(0x33, 0x6D, 0x1A);
    public IconPlace Place { get; set => Change(ref field, value); } = IconPlace.Center;

    /// <summary>Space between the icon and the rectangle's edge when it is not centred.</summary>
    public const float Inset = 16;

    /// <summary>Space between the icon and its caption.</summary>
    public const float Gap = 6;

    /// <summary>Another glyph of the set in the same place, as a button whose meaning flips shows it.</summary>
    public void Show(string name)
    {
        Name = name;
        Codepoint = IconSet.CodepointOf(name);
    }

    /// <summary>The name drawn now: the off glyph while the element's toggle is off.</summary>
    public string ShownName => OffName.Length > 0 && Owner?.Get<Toggle>() is { IsOn: false } ? OffName : Name;

    public int ShownCodepoint => OffName.Length > 0 && Owner?.Get<Toggle>() is { IsOn: false } ? OffCodepoint : Codepoint;

    /// <summary>Where the icon's square lies inside <paramref name="r"/>.</summary>
    public RectF SquareIn(RectF r) => Place switch
    {
        IconPlace.Top => new RectF(r.X + (r.Width - Size) / 2, r.Y + Inset, Size, Size),
        IconPlace.Left => new RectF(r.X + Inset, r.Y + (r.Height - Size) / 2, Size, Size),
        _ => new RectF(r.X + (r.Width - Size) / 2, r.Y + (r.Height - Size) / 2, Size, Size),
    };

    internal override Component CloneFor(Element owner) => new Icon
    {
        Name = Name, Codepoint = Codepoint, OffName = OffName, OffCodepoint = OffCodepoint, Size = Size, Color = Color, Place = Place,
    };
}
