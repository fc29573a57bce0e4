using System.Text.Json;
using Feria.Map;
using Feria.Tests.Content;
using Feria.Tests.Harness;

namespace Feria.Tests.Map;

/// <summary>The expo map on a scripted server: the bare map record and the map's element paths.</summary>
internal static class MapaFixture
{
    public const string MapaPath = "/api/mapa";
    public const string Plan = "MapaView/CanvasMapa/Mapa";
    public const string Marker = Plan + "/Point";
    public const string Card = "MapaView/CanvasMapa/PerfilPoint";
    public const string Search = "Canvas/ScreenMapa/inpbuscar";
    public const string Options = "MapaView/CanvasMapa/AutoComplete/lista";

    public static MapaExpo Expo(int reg, string nombre, float x = 10, float y = 20) => new()
    {
        Reg = reg, Nombre = nombre, PointX = x, PointY = y, Rubro = "Rubro " + reg, PerCodigo = 7000 + reg, PerNombre = "Contacto " + reg,
    };

    public static string Reply(params MapaExpo[] expos) =>
        JsonSerializer.Serialize(new MapaDataClass { MapaExpositores = expos.ToList() });

    /// <summary>Logged in on the home screen, with the map downloaded once at the parameters' arrival.</summary>
    public static AppHarness Start(ScriptedHttp http, string? dataDir = null)
    {
        var h = ContentFixture.Start(http, dataDir);
        h.Settle();
        return h;
    }

    public static MapaDataController Map(this AppHarness h) => h.Host.ControllerNamed(nameof(MapaDataController)) as MapaDataController
        ?? throw new InvalidOperationException("no map controller");
}
