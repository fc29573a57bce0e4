using System.Globalization;
using Feria.Platform.Views;

namespace Feria.Map;

/// <summary>
/// The colour of each sector on the plan: soft tints of spread hues, each light enough for the stand's dark name to
/// read on it (the dark theme turns them deep and the name light). A sector is the first business line an exhibitor
/// gives; the sectors the map holds take the tints in alphabetical order, so a sector keeps its colour while the
/// map's sectors stay the same. Stands that give no business line share one sector, named in the user's language.
/// </summary>
public static class SectorPalette
{

    private static readonly Rgba[] Tints =
    [
        new(0xA9, 0xC9, 0xE8), new(0xF0, 0xC4, 0xA8), new(0xB3, 0xDC, 0xC8), new(0xE6, 0xD8, 0x9C),
        new(0xD6, 0xC6, 0xE8), new(0xC4, 0xD8, 0x9E), new(0xF2, 0xBF, 0xCB), new(0xB4, 0xDD, 0xEA),
        new(0xE3, 0xCB, 0xAE), new(0xC8, 0xCC, 0xEC), new(0xD0, 0xE2, 0xB8), new(0xEA, 0xC8, 0xE0),
    ];

    /// <summary>The grey of a sector beyond the tints, and of the template before any map has come.</summary>
    public static readonly Rgba Neutral = new(0xD9, 0xDD, 0xD5);

    public static string SectorOf(MapaExpo m, string none)
    {
        var first = m.Rubro.Split(',')[0].Trim();
        return first.Length == 0 ? none : first;
    }

    /// <summary>The sectors of the map, each once, in the order they take the tints.</summary>
    public static IReadOnlyList<string> SectorsOf(IEnumerable<MapaExpo> stands, string none) =>
        stands.Select(m => SectorOf(m, none)).Distinct(StringComparer.Ordinal).Order(StringComparer.Create(CultureInfo.InvariantCulture, ignoreCase: true)).ToList();

    public static Rgba ColourOf(string sector, IReadOnlyList<string> sectors)
    {
        var i = sectors.IndexOf(sector);
        return i >= 0 && i < Tints.Length ? Tints[i] : Neutral;
    }

    private static int IndexOf(this IReadOnlyList<string> list, string item)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }
}
