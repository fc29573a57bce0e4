using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// A catalogue with its dropdowns: the own profile's, which follows the saved choice, and the
/// filter dropdowns of the directory and the individual challenges. The first line means no
/// choice, so picking it keeps the earlier one. The areas and the industries are two of these.
/// </summary>
public abstract class CatalogueController : Controller
{
    // Settings
    public string ApiName = "";
    public Dropdown? objDrop;
    public Dropdown? objDropFiltros;
    public Dropdown? objDropDesafiosIndividuales;

    // State
    public AppController appController = null!;
    public List<CatalogoData> Items { get; private set; } = new();
    public int CodSelected { get; set; }
    public string DesSelected { get; set; } = "";
    public int FltCodSelected { get; set; }

    private Dropdown?[] Filtros => [objDropFiltros, objDropDesafiosIndividuales];

    public override void Start() => appController = AppController.Of(this);

    /// <summary>The line a code stands for, as the dropdowns show it; empty for a code the catalogue lacks.</summary>
    public string DescriptionOf(int codigo) => Items.FirstOrDefault(i => i.Codigo == codigo)?.Descripcion ?? "";

    // Operations

    public void Load()
    {
        CatalogueDropdowns.Reset(objDrop, Filtros, DropdownValueChanged, FltDropdownValueChanged);
        StartTask(Fetch, LogLabel);
    }

    public void DropdownValueChanged(Dropdown dropdown)
    {
        if (!CatalogueDropdowns.IsChoice(dropdown, Items.Count)) return;
        CodSelected = Items[dropdown.Value].Codigo;
        DesSelected = Items[dropdown.Value].Descripcion;
    }

    public void FltDropdownValueChanged(Dropdown dropdown)
    {
        if (!CatalogueDropdowns.IsChoice(dropdown, Items.Count)) return;
        FltCodSelected = Items[dropdown.Value].Codigo;
    }

    // Tasks

    protected async Task Fetch()
    {
        if (await Request() is not { } items) return;
        Items = items;
        CatalogueDropdowns.Fill([objDrop, .. Filtros], Items.Select(a => a.Descripcion).ToList());
        // A filter reopened shows what its list was asked for with, not a blank that still filters.
        if (FltCodSelected != 0)
            foreach (var filtro in Filtros)
                filtro?.SetValueWithoutNotify(CatalogueDropdowns.PositionOf(Items.Select(a => a.Codigo), FltCodSelected));
        // Reported like a pick, so the chosen entry follows the saved one.
        if (objDrop is not null)
            objDrop.Value = CatalogueDropdowns.PositionOf(Items.Select(a => a.Codigo), SavedCode);
    }

    protected abstract string LogLabel { get; }

    /// <summary>The code the own profile holds.</summary>
    protected abstract int SavedCode { get; }

    protected abstract Task<List<CatalogoData>?> Request();
}
