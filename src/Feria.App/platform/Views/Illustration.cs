namespace Feria.Platform.Views;

/// <summary>
/// A drawn picture for a list with nothing in it: the list's sign on a soft disc, with a few shapes around it, in the
/// brand's colours (the sign on the disc reads at 5.6:1). Drawn from shapes, so it is sharp at any scale and follows the theme.
/// </summary>
public sealed class Illustration : Component
{
    public static readonly Rgba Disc = new(0xDC, 0xEB, 0xD3);
    public static readonly Rgba Sign = new(0x33, 0x6D, 0x1A);
    public static readonly Rgba Accent = new(0xF2, 0xC9, 0x4C);
    public static readonly Rgba Ring = new(0x9C, 0xC3, 0x8A);

    /// <summary>The icon set's name of the sign; 0 for a name the set lacks (the shapes alone are drawn).</summary>
    public string Name { get; set => Change(ref field, value); } = "";
    public int Codepoint { get; set => Change(ref field, value); }

    internal override Component CloneFor(Element owner) => new Illustration { Name = Name, Codepoint = Codepoint };
}
