using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The event parameters, loaded once per run from the pre-login screen: the hall plan's picture
/// for the map, the pages of the guided demo, and which page each screen's "btnInfo" opens.
/// </summary>
[Endpoint(nameof(ApiName), Api.Parametros)]
public sealed class ParametrosController : Controller, IHomeWatcher
{
    public const string PlanoParameter = "NameImagePlano";
    public const string RegistroParameter = "UrlRegistro";
    public const string DemoParameter = "NameImageDemo";

    /// <summary>The screens whose "btnInfo" a demo page can bind; any other kind only adds its page.</summary>
    public static readonly IReadOnlyList<string> DemoKinds =
    [
        "TipoDemoDataPerfil", "TipoDemoAsistentes", "TipoDemoActividades", "TipoDemoQRCodigo",
        "TipoDemoQRRanking", "TipoDemoDesafiosMenu", "TipoDemoDesafiosOpenPerfil",
    ];

    // Settings
    public string ApiName = "";
    public string pathImagenes = "";

    // State
    public List<ParametrosData> Parametros = new();
    public AppController appController = null!;
    public bool parametrosLoaded;
    public bool clickTipoDemoDataPerfil;
    public bool clickTipoDemoAsistentes;
    public bool clickTipoDemoActividades;
    public bool clickTipoDemoQRCodigo;
    public bool clickTipoDemoQRRanking;
    public bool clickTipoDemoDesafiosMenu;
    public bool clickTipoDemoDesafiosOpenPerfil;
    private bool parametrosRequested;

    public override void Start()
    {
        appController = AppController.Of(this);
        // An information button without its page would do nothing: it shows once a page binds it.
        foreach (var tipo in DemoKinds)
            if (ScreenOf(tipo)?.FindDeep("btnInfo") is { } info) info.ActiveSelf = false;
        try
        {
            if (Services.Storage.FolderExists(pathImagenes + "/")) return;
            Log.Debug("Creo Directorio de Imagenes: " + pathImagenes);
            Services.Storage.CreateFolder(pathImagenes + "/");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ParametrosController: {pathImagenes}: {ex.Message}");
        }
    }

    // Operations

    /// <summary>
    /// Asked for on every visit of the pre-login screen; the list is requested until it has once arrived.
    /// A visit while the list is on its way waits for it: a second reply would add every demo page twice.
    /// </summary>
    /// <summary>Each visit to the pre-login screen asks for the parameters again.</summary>
    public void PreLoginShown() => loadParametros();

    public void loadParametros()
    {
        if (parametrosLoaded || parametrosRequested) return;
        parametrosRequested = true;
        StartTask(getParametrosData, nameof(getParametrosData));
    }

    // Tasks

    public async Task getParametrosData()
    {
        ServerReply<ParametrosResponse> sent;
        try
        {
            // Kept like a list's reply: a start without the network still finds the plan and the demo pages on the device.
            sent = await appController.Server.TrySendList<ParametrosResponse>(
                ApiName, new RequestForm { { "PERCODIGO", "" } }, nameof(getParametrosData));
        }
        finally
        {
            parametrosRequested = false;
        }
        if (!sent.Succeeded)
        {
            appController.messageController.showMessageAceptar(sent.FailureMessage(Tr("perfil.parametros.error")));
            return;
        }
        var reply = sent.Value!;
        Parametros = reply.Parametros;
        var mapa = appController.mapaDataController;
        var demo = appController.demoController;
        foreach (var parametro in Parametros)
        {
            if (parametro.Codigo == PlanoParameter) mapa.MapaUrlImagen = parametro.Valor;
            else if (parametro.Codigo == DemoParameter) AddDemoPage(demo, parametro);
            else if (parametro.Codigo == RegistroParameter) appController.menuController.urlRegistroEvento = parametro.Valor;
        }
        mapa.loadMapa();
        demo.loadDemo();
        parametrosLoaded = true;
    }

    // Steps

    /// <summary>Every page joins the demo; the first page of each screen's kind binds that screen's information button.</summary>
    private void AddDemoPage(DemoController demo, ParametrosData page)
    {
        demo.namePantallas.Add(page.Valor);
        demo.tipoPerfilPantallas.Add(page.TipoPerfil);
        if (!DemoKinds.Contains(page.Tipo)) return;
        ref bool bound = ref BoundFlag(page.Tipo);
        if (bound || ScreenOf(page.Tipo)?.FindDeep("btnInfo")?.Get<Button>() is not { } info) return;
        int orden = page.Orden;
        info.Click.ReplaceAddedListeners(_ => appController.menuController.showDemo(orden));
        info.Owner.ActiveSelf = true;
        bound = true;
    }

    private Element? ScreenOf(string tipo) => Host.Features<ScreenController>().FirstOrDefault(s => s.Demo == tipo)?.Screen;

    private ref bool BoundFlag(string tipo)
    {
        switch (tipo)
        {
            case "TipoDemoDataPerfil": return ref clickTipoDemoDataPerfil;
            case "TipoDemoAsistentes": return ref clickTipoDemoAsistentes;
            case "TipoDemoActividades": return ref clickTipoDemoActividades;
            case "TipoDemoQRCodigo": return ref clickTipoDemoQRCodigo;
            case "TipoDemoQRRanking": return ref clickTipoDemoQRRanking;
            case "TipoDemoDesafiosMenu": return ref clickTipoDemoDesafiosMenu;
            case "TipoDemoDesafiosOpenPerfil": return ref clickTipoDemoDesafiosOpenPerfil;
            default: throw new ArgumentOutOfRangeException(nameof(tipo), tipo, "not a demo kind");
        }
    }
}
