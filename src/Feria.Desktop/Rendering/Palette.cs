using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Colours of what the renderer draws itself (check boxes, carets, option lists, scroll bars), matched to the
/// app's green, and the theme every colour of the tree is drawn through. The window draws one frame at a time,
/// so the theme is set once at the start of each.
/// </summary>
internal static class Palette
{
    public static Theme Theme { get; set; } = Theme.Light;

    public static Color Accent => Ink(new(0x33, 0x6D, 0x1A));
    /// <summary>The accent as a face: a switch that is on, a checked box.</summary>
    public static Color AccentFill => Fill(new(0x33, 0x6D, 0x1A));
    public static Color AccentLight => Fill(new(0xE1, 0xEC, 0xDA));
    public static Color Background => Fill(new(0xF4, 0xF6, 0xF2));
    /// <summary>Either side of the app's column in a wide window.</summary>
    public static Color Surround => Fill(new(0xD9, 0xDF, 0xD5));
    public static Color BoxBorder => Ink(new(0x6B, 0x7A, 0x66));
    public static Color SwitchOff => Fill(new(0xB8, 0xC0, 0xB4));
    public static Color OptionFill => Fill(new(0xFF, 0xFF, 0xFF));
    public static Color OptionHover => Fill(new(0xF0, 0xF2, 0xEE));
    public static Color OptionLine => Ink(new(0xD5, 0xDB, 0xD2));
    public static Color ScrollThumb => Fill(new(0x00, 0x00, 0x00, 0x55));
    public static Color FocusOuter => Ink(new(0x1F, 0x2A, 0x1B));
    /// <summary>A box's face under its check, which shows on it in white.</summary>
    public static Color BoxFace => Fill(new(0xFF, 0xFF, 0xFF));
    public static readonly Color White = new(0xFF, 0xFF, 0xFF, 0xFF);

    public static Color Of(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color Fill(Rgba c) => Of(Theme.Fill(c));

    public static Color Ink(Rgba c) => Of(Theme.Ink(c));

    public static Color Tint(Rgba c) => Of(Theme.Tint(c));

    public static Color WithAlpha(Color c, float factor) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * factor, 0, 255));

    /// <summary>Controls that cannot be used are drawn greyed and half transparent.</summary>
    public static Color Unavailable(Color c) => new((byte)(c.R * 200 / 255), (byte)(c.G * 200 / 255), (byte)(c.B * 200 / 255), (byte)(c.A / 2));
}
