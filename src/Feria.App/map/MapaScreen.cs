using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Map;

/// <summary>
/// The expo map, drawn by a camera of its own that is on only while the map is shown. Opened
/// from home its back button goes home; opened on a stand from the exhibitors or a sponsor, the
/// other back button returns there.
/// </summary>
public sealed class MapaScreen : ScreenController, IStandMap
{
    // Settings
    public Element? Camara;

    private MapaDataController? Mapa => Host.Controller<MapaDataController>();

    public void Show()
    {
        if (Open(fromStand: false)) Mapa?.showWholePlan();
    }

    /// <summary>The stand is found by name.</summary>
    public void ShowStand(string nombre)
    {
        if (!Open(fromStand: true)) return;
        if (Host.Root.FindDeep("inpbuscar")?.Get<InputField>() is { } field) field.Text = nombre;
        Mapa?.selectExpoPoint(nombre);
    }

    public bool Holds(string place) => Mapa?.Holds(place) == true;

    public void ShowRoute(string place)
    {
        if (!Open(fromStand: true)) return;
        Mapa?.showRoute(place);
    }

    /// <summary>Back from a stand to where "Ver en mapa" was tapped: the sponsor's detail or the exhibitors.</summary>
    public void BackFromStand()
    {
        if (Router.ScreenActiveBack?.Controller<ScreenController>() is Content.VerSponsorsScreen sponsor) sponsor.Return();
        else Router.clickScreenBack();
    }

    /// <summary>Back closes what lies over the plan first: the results, the legend, the card.</summary>
    public override bool BackKey() => Mapa?.CloseTop() == true;

    /// <summary>The camera goes off with the map, whichever way it was left.</summary>
    public override void Hidden()
    {
        if (Camara?.Get<CameraFlag>() is { } camera) camera.Enabled = false;
    }

    private bool Open(bool fromStand)
    {
        if (Camara is null) return false;
        Router.SwitchTo(Screen, () =>
        {
            SetActive("btnatras", !fromStand);
            SetActive("btnatrasspon", fromStand);
        });
        if (Camara.Get<CameraFlag>() is { } camera) camera.Enabled = true;
        Mapa?.loadMapaIfEmpty();
        return true;
    }
}
