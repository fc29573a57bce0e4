using Feria.Map;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The expo map, drawn by a camera of its own that is on only while the map is shown. Opened
/// from home its back button goes home; opened on a stand from the exhibitors or a sponsor, the
/// other back button returns there.
/// </summary>
public sealed partial class MenuController
{
    public void showMapa()
    {
        if (OpenMap(fromStand: false)) Host.Root.FindDeep("MapaView").Controller<MapaDataController>()?.showWholePlan();
    }

    /// <summary>Back from a stand to where "Ver en mapa" was tapped: the sponsor's detail or the exhibitors.</summary>
    public void backFromMapa()
    {
        if (ScreenActiveBack?.Controller<ScreenController>() is Content.VerSponsorsScreen sponsor) sponsor.Return();
        else clickScreenBack();
    }

    public void ShowStand(string nombre) => showMapaExpo(0, nombre);

    /// <summary>The stand is found by name; the code is not used.</summary>
    public void showMapaExpo(int codigo, string nombre)
    {
        if (!OpenMap(fromStand: true)) return;
        if (Host.Root.FindDeep("inpbuscar")?.Get<InputField>() is { } field) field.Text = nombre;
        Host.Root.FindDeep("MapaView").Controller<MapaDataController>()?.selectExpoPoint(nombre);
    }

    private bool OpenMap(bool fromStand)
    {
        if (CamaraMapa is null) return false;
        SwitchTo(ScreenMapa, () =>
        {
            SetActive(ScreenMapa, "btnatras", !fromStand);
            SetActive(ScreenMapa, "btnatrasspon", fromStand);
        });
        if (CamaraMapa.Get<CameraFlag>() is { } camera) camera.Enabled = true;
        Host.Root.FindDeep("MapaView").Controller<MapaDataController>()?.loadMapaIfEmpty();
        return true;
    }
}
