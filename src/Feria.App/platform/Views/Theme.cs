using System.Collections.Concurrent;

namespace Feria.Platform.Views;

/// <summary>
/// The colours a screen is drawn in. Markup and code name the light colours; the dark theme gives each
/// of the sheet's colours its counterpart, by what it paints: a fill (a screen, a card, a slot) turns
/// dark, an ink (text, an icon, a border) turns light, and the brand's green stays a green that white
/// text reads on. A colour outside the tables keeps its hue with its lightness turned over. Pictures
/// are never recoloured.
/// </summary>
public sealed class Theme
{
    public static readonly Theme Light = new(ColorScheme.Light, new Dictionary<int, int>(), new Dictionary<int, int>());

    public static readonly Theme Dark = new(ColorScheme.Dark,
        fills: new Dictionary<int, int>
        {
            [0xFFFFFF] = 0x1E241C, // cards, fields, light buttons
            [0xF4F6F2] = 0x121611, // screens and the window
            [0xD9DFD5] = 0x0B0E0A, // either side of the column
            [0xE8F0E3] = 0x22301D, // a free stretch of the agenda
            [0xE3E3E3] = 0x3A3F38, // a taken slot
            [0xB5DCA0] = 0x2F5A1F, // a proposed slot
            [0xE1ECDA] = 0x2C4A20, // the chosen option
            [0xF0F2EE] = 0x2A3227, // an option under the pointer
            [0xB8C0B4] = 0x4A5446, // a switch that is off
            [0x336D1A] = 0x336D1A, // the brand: bars and main buttons, white on it
            [0xC62828] = 0xC62828, // badges, white on them
            [0xB71C1C] = 0xB71C1C, // destructive buttons, white on them
            [0x1F2A1B] = 0x000000, // veils and toasts
            [0x000000] = 0xFFFFFF, // the scroll thumb
        },
        inks: new Dictionary<int, int>
        {
            [0x1F2A1B] = 0xE6EBE3, // body text
            [0x212121] = 0xE6EBE3, // a label's default
            [0x4A5645] = 0xB4BEAF, // muted text
            [0x336D1A] = 0x9BD67A, // the brand as text, icon or outline
            [0xFFFFFF] = 0xFFFFFF, // on the brand
            [0xC62828] = 0xFF8A80, // warnings
            [0xB71C1C] = 0xFF8A80,
            [0x8A4B00] = 0xFFB74D, // a changed meeting
            [0xC9D3C2] = 0x3F4A3B, // card and tile outlines
            [0xDDE3D8] = 0x343D31,
            [0xD5DBD2] = 0x3A4337, // lines between options
            [0x7D8A77] = 0x8C9A86, // field outlines
            [0x6B7A66] = 0x9AA894, // check box outlines
            [0xFFB300] = 0xFFB300, // the chosen stand
        });

    private readonly IReadOnlyDictionary<int, int> fills;
    private readonly IReadOnlyDictionary<int, int> inks;
    private readonly ConcurrentDictionary<(int, bool), int> turned = new();

    private Theme(ColorScheme scheme, IReadOnlyDictionary<int, int> fills, IReadOnlyDictionary<int, int> inks)
    {
        Scheme = scheme;
        this.fills = fills;
        this.inks = inks;
    }

    public ColorScheme Scheme { get; }

    public static Theme Of(ColorScheme scheme) => scheme == ColorScheme.Dark ? Dark : Light;

    /// <summary>A panel's colour: a screen, a card, a button's face.</summary>
    public Rgba Fill(Rgba c) => Map(c, fill: true);

    /// <summary>A text's, an icon's or an outline's colour.</summary>
    public Rgba Ink(Rgba c) => Map(c, fill: false);

    /// <summary>The tint of a picture: white (no tint) leaves it as it is; a tinted sign is an ink.</summary>
    public Rgba Tint(Rgba c) => c.R == 255 && c.G == 255 && c.B == 255 ? c : Ink(c);

    private Rgba Map(Rgba c, bool fill)
    {
        if (Scheme == ColorScheme.Light || c.A == 0) return c;
        var rgb = c.R << 16 | c.G << 8 | c.B;
        var table = fill ? fills : inks;
        var mapped = table.TryGetValue(rgb, out var known) ? known : turned.GetOrAdd((rgb, fill), k => TurnOver(k.Item1, k.Item2));
        return new Rgba((byte)(mapped >> 16), (byte)(mapped >> 8), (byte)mapped, c.A);
    }

    /// <summary>Keeps the hue and saturation; a light fill becomes dark and a dark ink light, the rest stays.</summary>
    private static int TurnOver(int rgb, bool fill)
    {
        var (h, s, l) = ToHsl(rgb);
        if (fill && l > 0.5) l = (1 - l) * 0.8 + 0.04;
        else if (!fill && l < 0.5) l = 1 - l * 0.8;
        else return rgb;
        return FromHsl(h, s, l);
    }

    private static (double H, double S, double L) ToHsl(int rgb)
    {
        double r = (rgb >> 16 & 0xFF) / 255.0, g = (rgb >> 8 & 0xFF) / 255.0, b = (rgb & 0xFF) / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), l = (max + min) / 2;
        if (max == min) return (0, 0, l);
        var d = max - min;
        var s = l > 0.5 ? d / (2 - max - min) : d / (max + min);
        var h = max == r ? (g - b) / d + (g < b ? 6 : 0) : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        return (h / 6, s, l);
    }

    private static int FromHsl(double h, double s, double l)
    {
        if (s == 0) { var v = (int)Math.Round(l * 255); return v << 16 | v << 8 | v; }
        var q = l < 0.5 ? l * (1 + s) : l + s - l * s;
        var p = 2 * l - q;
        static double Hue(double p, double q, double t)
        {
            if (t < 0) t += 1;
            if (t > 1) t -= 1;
            return t < 1.0 / 6 ? p + (q - p) * 6 * t : t < 0.5 ? q : t < 2.0 / 3 ? p + (q - p) * (2.0 / 3 - t) * 6 : p;
        }
        int C(double t) => (int)Math.Round(Hue(p, q, t) * 255);
        return C(h + 1.0 / 3) << 16 | C(h) << 8 | C(h - 1.0 / 3);
    }
}
