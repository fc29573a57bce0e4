/*
 * Turns the text of markup attributes into typed values, with no state beyond the invariant
 * culture. The vector and padding readers go through Floats, which splits on commas and checks the
 * count, and Float, which reads each part; a single number is spread over all components. Bad text
 * ends in a FormatException quoting it, except in Argument, which falls back to the text itself.
 * Anchor presets count y upwards, so top is 1 and bottom is 0.
 */
using System.Globalization;
using Feria.Platform.Views;

namespace Feria.Platform.Markup;

/// <summary>Reads attribute values: numbers with a dot, vectors as "x,y", colours as "#RRGGBB".</summary>
public static class ValueParser
{
    /// <summary>
    /// Keeps the dot as decimal separator whatever the user's locale; the comma is needed to
    /// separate components.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The finite check turns away NaN and infinity, which TryParse accepts, so they cannot spread
    /// into layout arithmetic.
    /// </summary>
    public static float Float(string s) =>
        float.TryParse(s.Trim(), NumberStyles.Float, Inv, out var f) && float.IsFinite(f) ? f : throw new FormatException($"'{s}' is not a number");

    public static bool Bool(string s) => s.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" => true,
        "false" or "0" or "no" => false,
        _ => throw new FormatException($"'{s}' is not true or false"),
    };

    public static float[] Floats(string s, int min, int max)
    {
        // Empty parts are kept, so "1,,2" fails in Float instead of silently becoming two numbers.
        var parts = s.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length < min || parts.Length > max) throw new FormatException($"'{s}' needs {min} to {max} numbers");
        return parts.Select(Float).ToArray();
    }

    public static Vec2 Vec2(string s)
    {
        var f = Floats(s, 1, 2);
        return f.Length == 1 ? new Vec2(f[0], f[0]) : new Vec2(f[0], f[1]);
    }

    public static Vec3 Vec3(string s)
    {
        var f = Floats(s, 1, 3);
        // Two numbers leave z at 0, whereas one number fills z too: "2" gives (2, 2, 2) but "2,2"
        // gives (2, 2, 0).
        return f.Length switch
        {
            1 => new Vec3(f[0], f[0], f[0]),
            2 => new Vec3(f[0], f[1], 0),
            _ => new Vec3(f[0], f[1], f[2]),
        };
    }

    /// <summary>"all", "horizontal,vertical" or "left,right,top,bottom".</summary>
    public static Padding Padding(string s)
    {
        var f = Floats(s, 1, 4);
        // Three numbers pass the range check above and are refused only here. "8,4" becomes left
        // 8, right 8, top 4, bottom 4.
        return f.Length switch
        {
            1 => new Padding(f[0], f[0], f[0], f[0]),
            2 => new Padding(f[0], f[0], f[1], f[1]),
            4 => new Padding(f[0], f[1], f[2], f[3]),
            _ => throw new FormatException($"'{s}' needs 1, 2 or 4 numbers"),
        };
    }

    public static TextAlign Align(string s) => s.Trim().ToLowerInvariant() switch
    {
        "top-left" => TextAlign.TopLeft,
        "top" => TextAlign.Top,
        "top-right" => TextAlign.TopRight,
        "left" => TextAlign.Left,
        "center" or "centre" => TextAlign.Center,
        "right" => TextAlign.Right,
        "bottom-left" => TextAlign.BottomLeft,
        "bottom" => TextAlign.Bottom,
        "bottom-right" => TextAlign.BottomRight,
        _ => throw new FormatException($"'{s}' is not an alignment"),
    };

    /// <summary>A binding's constant: integer, decimal number, true/false, a quoted text or a bare word.</summary>
    public static object Argument(string s)
    {
        var t = s.Trim();
        // Quotes are tested first so that '5' stays text; the length check keeps a lone quote mark
        // from matching itself.
        if (t.Length >= 2 && (t[0] == '\'' || t[0] == '"') && t[^1] == t[0]) return t[1..^1];
        // Integers go before decimals, or "5" would become a double. "5.0" and values beyond int
        // range, such as 3000000000, fall through to double.
        if (int.TryParse(t, NumberStyles.Integer, Inv, out var i)) return i;
        if (double.TryParse(t, NumberStyles.Float, Inv, out var d)) return d;
        // Only exact lower case counts here, unlike in Bool: "True" stays a string and "1" is
        // already an int.
        if (t == "true") return true;
        if (t == "false") return false;
        return t;
    }

    /// <summary>Anchor presets: which part of the parent the element is pinned to, and its pivot.</summary>
    public static (Vec2 Min, Vec2 Max, Vec2 Pivot) Anchor(string s) => s.Trim().ToLowerInvariant() switch
    {
        "stretch" => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        "center" => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        "top" => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        "bottom" => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        "left" => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        "right" => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        "top-left" => (new(0, 1), new(0, 1), new(0, 1)),
        "top-right" => (new(1, 1), new(1, 1), new(1, 1)),
        "bottom-left" => (new(0, 0), new(0, 0), new(0, 0)),
        "bottom-right" => (new(1, 0), new(1, 0), new(1, 0)),
        "top-stretch" => (new(0, 1), new(1, 1), new(0.5f, 1)),
        "bottom-stretch" => (new(0, 0), new(1, 0), new(0.5f, 0)),
        "middle-stretch" => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        "left-stretch" => (new(0, 0), new(0, 1), new(0, 0.5f)),
        "right-stretch" => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => throw new FormatException($"'{s}' is not an anchor preset"),
    };
}
