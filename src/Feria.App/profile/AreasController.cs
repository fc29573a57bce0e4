using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The area catalogue: the own profile's dropdown and the filter dropdowns of the directory and
/// the challenge lists. The first line means no choice, so picking it keeps the earlier area.
/// </summary>
public sealed class AreasController : Controller
{
    // Settings
    public string ApiName = "";
    public Dropdown? objDrop;
    public Dropdown? objDropFiltros;
    public Dropdown? objDropDesafios;
    public Dropdown? objDropDesafiosIndividuales;

    // State
    public List<AreasData> Areas = new();
    public int AreaCodSelected;
    public string AreaDesSelected = "";
    public int AreaFltCodSelected;
    public AppController appController = null!;

    private Dropdown?[] Filtros => [objDropFiltros, objDropDesafios, objDropDesafiosIndividuales];

    public override void Start() => appController = AppController.Of(this);

    // Operations

    public void loadAreas()
    {
        CatalogueDropdowns.Reset(objDrop, Filtros, DropdownValueChanged, FltDropdownValueChanged);
        StartTask(getAreasData, nameof(getAreasData));
    }

    public void DropdownValueChanged(Dropdown dropdown)
    {
        if (!CatalogueDropdowns.IsChoice(dropdown, Areas.Count)) return;
        AreaCodSelected = Areas[dropdown.Value].Codigo;
        AreaDesSelected = Areas[dropdown.Value].Descripcion;
    }

    public void FltDropdownValueChanged(Dropdown dropdown)
    {
        if (!CatalogueDropdowns.IsChoice(dropdown, Areas.Count)) return;
        AreaFltCodSelected = Areas[dropdown.Value].Codigo;
    }

    // Tasks

    public async Task getAreasData()
    {
        var reply = await appController.Server.SendList<AreasResponse>(
            ApiName, new RequestForm { { "PERCODIGO", 0 } }, nameof(getAreasData), "Error al obtener las Areas");
        if (reply is null) return;
        Areas = reply.Areas;
        CatalogueDropdowns.Fill([objDrop, .. Filtros], Areas.Select(a => a.Descripcion).ToList());
        // Reported like a pick, so the chosen area follows the saved one.
        if (objDrop is not null)
            objDrop.Value = CatalogueDropdowns.PositionOf(Areas.Select(a => a.Codigo), appController.perfilController.User.Area);
    }
}
