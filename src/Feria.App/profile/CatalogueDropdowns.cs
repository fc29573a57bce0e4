using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// What the area and industry controllers do alike to their dropdowns: one dropdown for the own
/// profile, the others filters of the directory and the challenge lists, all with the same lines.
/// </summary>
public static class CatalogueDropdowns
{
    /// <summary>No line chosen anywhere, and each dropdown reporting to its own handler only.</summary>
    public static void Reset(Dropdown? perfil, IEnumerable<Dropdown?> filtros, Action<Dropdown> onPerfil, Action<Dropdown> onFiltro)
    {
        if (perfil is not null)
        {
            perfil.Value = -1;
            perfil.ValueChanged.ReplaceAddedListeners(_ => onPerfil(perfil));
        }
        foreach (var filtro in filtros)
        {
            if (filtro is null) continue;
            filtro.Value = -1;
            filtro.ValueChanged.ReplaceAddedListeners(_ => onFiltro(filtro));
        }
    }

    /// <summary>The catalogue's lines in every dropdown, none of them chosen.</summary>
    public static void Fill(IEnumerable<Dropdown?> dropdowns, IReadOnlyList<string> lines)
    {
        foreach (var dropdown in dropdowns)
        {
            if (dropdown is null) continue;
            dropdown.Options.Clear();
            dropdown.SetValueWithoutNotify(-1);
            dropdown.Options.AddRange(lines);
        }
    }

    /// <summary>Where the user's saved code stands in the catalogue; the last match counts, -1 for none.</summary>
    public static int PositionOf(IEnumerable<int> codigos, int saved)
    {
        int position = -1, i = 0;
        foreach (var codigo in codigos)
        {
            if (codigo == saved) position = i;
            i++;
        }
        return position;
    }

    /// <summary>The catalogue position a dropdown points at, when it is a choice: the first line means none.</summary>
    public static bool IsChoice(Dropdown dropdown, int catalogueCount) => dropdown.Value > 0 && dropdown.Value < catalogueCount;
}
