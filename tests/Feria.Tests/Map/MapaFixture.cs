using System.Text.Json;
using Feria.Map;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Map;

/// <summary>The expo map on a scripted server: the bare map record and the map's element paths.</summary>
internal static class MapaFixture
{
    public const string MapaPath = "/api/mapa";
    public const string Plan = "MapaView/CanvasMapa/Mapa";
    public const string Marker = Plan + "/Point";
    public const string Chosen = Plan + "/elegido";
    public const string SponsorChosen = Plan + "/elegidosponsor";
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

    public const string PlanName = "plano.png";
    public const string PlanBase = CoreFixture.Url + "/img/parametros";
    public const string PlanUrl = PlanBase + "/" + PlanName;

    /// <summary>As <see cref="Start"/>, with the event parameters naming a hall plan of 1600 by 1000.</summary>
    public static AppHarness StartWithPlan(ScriptedHttp http, string? dataDir = null, Func<ScriptedHttp, Feria.Platform.Http.IHttpTransport>? network = null)
    {
        http.Reply(Feria.Core.AppController.ConfigPath, CoreFixture.GoodConfig);
        http.Reply("/api/parametros", WireJson.Of(new ParametrosResponse
        {
            Parametros = [new ParametrosData { Reg = 1, Codigo = "NameImagePlano", Valor = PlanName }],
        }));
        var options = CoreFixture.Options(http, ("AppController:UrlImageParametros", PlanBase));
        var h = new AppHarness(new HarnessOptions { Http = network?.Invoke(http) ?? http, Settings = options.Settings, DataDir = dataDir });
        h.Settle();
        h.LogIn(ContentFixture.User);
        return h;
    }

    /// <summary>How far the stand's touch point lies from the middle of the canvas, in canvas units.</summary>
    public static float OffCentre(this AppHarness h, int reg)
    {
        var stand = h.E(Plan + "/" + reg).WorldRect.Center;
        var canvas = h.E("MapaView/CanvasMapa").WorldRect.Center;
        return MathF.Max(MathF.Abs(stand.X - canvas.X), MathF.Abs(stand.Y - canvas.Y));
    }

    /// <summary>
    /// The chosen stand is outlined and pinned, and lies in the middle of the canvas as far as the
    /// plan allows: each way the plan may stop at a side of the canvas instead, so that no strip
    /// of the canvas shows beside, above or below it.
    /// </summary>
    public static void AssertChosenAndCentred(this AppHarness h, int reg)
    {
        var stand = h.E(Plan + "/" + reg).WorldRect.Center;
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        var plan = h.E(Plan).WorldRect;
        Assert.True(plan.X <= canvas.X + 1 && plan.Right >= canvas.Right - 1 && plan.Y <= canvas.Y + 1 && plan.Bottom >= canvas.Bottom - 1,
            $"the plan {plan} leaves a strip of the canvas {canvas} bare");
        var across = MathF.Abs(stand.X - canvas.Center.X) < 2 || MathF.Abs(plan.X - canvas.X) < 1 || MathF.Abs(plan.Right - canvas.Right) < 1;
        Assert.True(across, $"the stand is {stand.X - canvas.Center.X} across from the centre with room to move the plan");
        var down = MathF.Abs(stand.Y - canvas.Center.Y) < 2 || MathF.Abs(plan.Y - canvas.Y) < 1 || MathF.Abs(plan.Bottom - canvas.Bottom) < 1;
        Assert.True(down, $"the stand is {stand.Y - canvas.Center.Y} from the middle with room to move the plan");
        Assert.True(h.IsActive(Marker));
        Assert.Equal(h.E(Plan + "/" + reg).AnchoredPosition, h.Outline().AnchoredPosition);
        Assert.Equal(h.E(Plan + "/" + reg).AnchoredPosition, h.E(Marker).AnchoredPosition);
    }

    /// <summary>The one outline on the plan: an exhibitor's or a sponsor's.</summary>
    public static Feria.Platform.Views.Element Outline(this AppHarness h) =>
        Assert.Single(new[] { h.E(Chosen), h.E(SponsorChosen) }, e => e.ActiveInHierarchy);

    public static MapaDataController Map(this AppHarness h) => h.Host.ControllerNamed(nameof(MapaDataController)) as MapaDataController
        ?? throw new InvalidOperationException("no map controller");
}
