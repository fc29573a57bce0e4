namespace Feria.Platform.Views;

/// <summary>
/// The icons markup may name, with their code points in the Material Icons font
/// (assets/fonts/MaterialIcons-Regular.ttf, Apache-2.0). The renderer rasterises exactly these.
/// </summary>
public static class IconSet
{
    public const string FontFile = "MaterialIcons-Regular.ttf";

    public static readonly IReadOnlyDictionary<string, int> Codepoints = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["add"] = 0xE145,
        ["arrow_back"] = 0xE5C4,
        ["business"] = 0xE0AF,
        ["calendar_month"] = 0xEBCC,
        ["chat"] = 0xE0B7,
        ["close"] = 0xE5CD,
        ["emoji_events"] = 0xEA23,
        ["event"] = 0xE878,
        ["event_available"] = 0xE614,
        ["edit_note"] = 0xE745,
        ["favorite"] = 0xE87D,
        ["filter_list"] = 0xE152,
        ["forum"] = 0xE0BF,
        ["groups"] = 0xF233,
        ["handshake"] = 0xEBCB,
        ["home"] = 0xE88A,
        ["hourglass_empty"] = 0xE88B,
        ["inbox"] = 0xE156,
        ["info"] = 0xE88E,
        ["logout"] = 0xE9BA,
        ["map"] = 0xE55B,
        ["notifications"] = 0xE7F4,
        ["mic"] = 0xE029,
        ["palette"] = 0xE40A,
        ["person"] = 0xE7FD,
        ["person_add"] = 0xE7FE,
        ["place"] = 0xE55F,
        ["print"] = 0xE8AD,
        ["share"] = 0xE80D,
        ["qr_code"] = 0xEF6B,
        ["qr_code_scanner"] = 0xF206,
        ["remove"] = 0xE15B,
        ["search"] = 0xE8B6,
        ["send"] = 0xE163,
        ["slideshow"] = 0xE41B,
        ["star"] = 0xE838,
        ["star_border"] = 0xE83A,
        ["storefront"] = 0xEA12,
        ["support_agent"] = 0xF0E2,
        ["tune"] = 0xE429,
        ["visibility"] = 0xE8F4,
        ["workspace_premium"] = 0xE7AF,
    };

    /// <summary>The code point of a name of the set; 0 for a name it lacks, which draws nothing.</summary>
    public static int CodepointOf(string name) => Codepoints.TryGetValue(name, out var codepoint) ? codepoint : 0;
}
