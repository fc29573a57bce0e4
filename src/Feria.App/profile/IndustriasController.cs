using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The industry catalogue, twin of the areas: the own profile's dropdown and the filter dropdowns
/// of the directory and the individual challenges. The first line means no choice.
/// </summary>
public sealed class IndustriasController : Controller
{
    // Settings
    public string ApiName = "";
    public Dropdown? objDrop;
    public Dropdown? objDropFiltros;
    public Dropdown? objDropDesafiosIndividuales;

    // State
    public List<IndustriasData> Industrias = new();
    public int IndustriaCodSelected;
    public string IndustriaDesSelected = "";
    public int IndustriaFltCodSelected;
    public AppController appController = null!;

    private Dropdown?[] Filtros => [objDropFiltros, objDropDesafiosIndividuales];

    public override void Start() => appController = AppController.Of(this);

    // Operations

    public void loadIndustrias()
    {
        CatalogueDropdowns.Reset(objDrop, Filtros, DropdownValueChanged, FltDropdownValueChanged);
        StartTask(getIndustriasData, nameof(getIndustriasData));
    }

    public void DropdownValueChanged(Dropdown dropdown)
    {
        if (!CatalogueDropdowns.IsChoice(dropdown, Industrias.Count)) return;
        IndustriaCodSelected = Industrias[dropdown.Value].Codigo;
        IndustriaDesSelected = Industrias[dropdown.Value].Descripcion;
    }

    public void FltDropdownValueChanged(Dropdown dropdown)
    {
        if (!CatalogueDropdowns.IsChoice(dropdown, Industrias.Count)) return;
        IndustriaFltCodSelected = Industrias[dropdown.Value].Codigo;
    }

    // Tasks

    public async Task getIndustriasData()
    {
        var reply = await appController.Server.SendList<IndustriasResponse>(
            ApiName, new RequestForm { { "PERCODIGO", 0 } }, nameof(getIndustriasData), "Error al obtener las Industrias");
        if (reply is null) return;
        Industrias = reply.Industrias;
        CatalogueDropdowns.Fill([objDrop, .. Filtros], Industrias.Select(a => a.Descripcion).ToList());
        // Reported like a pick, so the chosen industry follows the saved one.
        if (objDrop is not null)
            objDrop.Value = CatalogueDropdowns.PositionOf(Industrias.Select(a => a.Codigo), appController.perfilController.User.Industria);
    }
}
