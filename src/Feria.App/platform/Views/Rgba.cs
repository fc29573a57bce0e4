/*
 * Stores a colour as four bytes and converts it to and from hex text; ToString writes all eight
 * digits, which Parse accepts.
 */
using System.Globalization;

namespace Feria.Platform.Views;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Parse(string text)
    {
        var hex = text.Trim().TrimStart('#');
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        // Six digits get an opaque alpha appended: 336D1A becomes 336D1AFF, so both lengths unpack
        // alike.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Treats 255 as one, so White changes nothing; division rounds down, as in 128 * 128 / 255 =
    /// 64.
    /// </summary>
    public Rgba Multiply(Rgba o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
