using Feria.Networking;
using Feria.Platform.Text;
using Feria.Profile;

namespace Feria.Recommendations;

/// <summary>
/// Why someone is recommended, in one line. The server's reason wins when it sends one; else it
/// is made from what the app knows: the same industry or area as the user, and the user's own
/// sectors of interest, which the recommendations are chosen by.
/// </summary>
public static class RecommendationReason
{
    public const int MostSectorsNamed = 3;

    public static string For(PerfilData user, DirectorioData other, StringTable texts)
    {
        if (!string.IsNullOrWhiteSpace(other.Motivo)) return other.Motivo.Trim();
        var parts = new List<string>();
        if (user.Industria != 0 && user.Industria == other.IndustriaCodigo && other.IndustriaDescripcion.Length > 0)
            parts.Add(texts.Format("recomendado.industria", other.IndustriaDescripcion));
        if (user.Area != 0 && user.Area == other.AreaCodigo && other.AreaDescripcion.Length > 0)
            parts.Add(texts.Format("recomendado.area", other.AreaDescripcion));
        var sectors = user.Sectores.Select(s => s.SecDescripcion).Where(n => !string.IsNullOrWhiteSpace(n)).ToList();
        if (sectors.Count > 0)
        {
            var named = sectors.Take(MostSectorsNamed).ToList();
            var list = named.Count == 1 ? named[0] : texts.Format("recomendado.y", string.Join(", ", named.Take(named.Count - 1)), named[^1]);
            parts.Add(texts.Format("recomendado.sectores", list + (sectors.Count > MostSectorsNamed ? "…" : "")));
        }
        if (parts.Count == 0) return texts["recomendado.porsectores"];
        var line = string.Join(" · ", parts);
        return char.ToUpperInvariant(line[0]) + line[1..];
    }
}
