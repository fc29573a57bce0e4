using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The sector catalogue as a check list on the sectors form, and the sectors ticked so far in
/// this run, in the order they were ticked. Ticks outlive new loads of the list and logouts.
/// </summary>
[Endpoint(nameof(ApiName), Api.Sectores)]
public sealed class SectoresController : Controller
{
    // Settings
    public string ApiName = "";
    public Element? objBase;

    // State
    public List<PerfilSectoresData> SectoresSelected = new();
    public List<CatalogoData> Sectores = new();
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);

    // Operations

    public void loadSectores() => StartTask(getSectoresData, nameof(getSectoresData));

    /// <summary>A tick appends the sector once; an untick removes it, so ticking again puts it at the end.</summary>
    public void selectSector(Toggle toggle, int seccod, string secdes)
    {
        var position = SectoresSelected.FindLastIndex(s => s.SecCodigo == seccod);
        if (position >= 0 && !toggle.IsOn) SectoresSelected.RemoveAt(position);
        else if (position < 0 && toggle.IsOn) SectoresSelected.Add(new PerfilSectoresData { SecCodigo = seccod, SecDescripcion = secdes });
    }

    // Tasks

    public async Task getSectoresData()
    {
        var reply = await appController.Server.SendList<SectoresResponse>(
            ApiName, new RequestForm { { "PERCODIGO", 0 } }, nameof(getSectoresData), "Error al obtener los Sectores");
        if (reply is null) return;
        Sectores = reply.Sectores;
        crearSectores();
    }

    // Row builders

    private void crearSectores()
    {
        var guardados = appController.perfilController.User.Sectores;
        // A sector ticked earlier in the run is still sent on save, so it shows ticked too.
        SectorChecklist.Build(objBase, Sectores.Select(s => (s.Codigo, s.Descripcion)), new()
        {
            Ticked = codigo => guardados.Any(s => s.SecCodigo == codigo) || SectoresSelected.Any(s => s.SecCodigo == codigo),
            OnTick = selectSector,
        });
    }
}
