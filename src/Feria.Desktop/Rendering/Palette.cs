using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>Colours of what the renderer draws itself (check boxes, carets, option lists, scroll bars), matched to the app's green.</summary>
internal static class Palette
{
    public static readonly Color Accent = new(0x33, 0x6D, 0x1A, 0xFF);
    public static readonly Color AccentLight = new(0xE1, 0xEC, 0xDA, 0xFF);
    public static readonly Color Background = new(0xF4, 0xF6, 0xF2, 0xFF);
    /// <summary>Either side of the app's column in a wide window.</summary>
    public static readonly Color Surround = new(0xD9, 0xDF, 0xD5, 0xFF);
    public static readonly Color BoxBorder = new(0x6B, 0x7A, 0x66, 0xFF);
    public static readonly Color SwitchOff = new(0xB8, 0xC0, 0xB4, 0xFF);
    public static readonly Color OptionFill = new(0xFF, 0xFF, 0xFF, 0xFF);
    public static readonly Color OptionHover = new(0xF0, 0xF2, 0xEE, 0xFF);
    public static readonly Color OptionLine = new(0xD5, 0xDB, 0xD2, 0xFF);
    public static readonly Color ScrollThumb = new(0x00, 0x00, 0x00, 0x55);
    public static readonly Color FocusOuter = new(0x1F, 0x2A, 0x1B, 0xFF);
    public static readonly Color White = new(0xFF, 0xFF, 0xFF, 0xFF);

    public static Color Of(Feria.Platform.Views.Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color WithAlpha(Color c, float factor) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * factor, 0, 255));

    /// <summary>Controls that cannot be used are drawn greyed and half transparent.</summary>
    public static Color Unavailable(Color c) => new((byte)(c.R * 200 / 255), (byte)(c.G * 200 / 255), (byte)(c.B * 200 / 255), (byte)(c.A / 2));
}
