namespace Feria.Tests.Harness;

/// <summary>
/// Every screen of the app in the states a user reaches, each reached by the operations the
/// desktop's "--run" option calls, in order, after logging in as the sample fair's registered
/// visitor. The layout check and the committed screenshots both walk this one list.
/// </summary>
public static class ScreenTour
{
    public sealed record Stop(string Name, params string[] Operations)
    {
        /// <summary>The window its screenshot is taken in; the layout check looks at its own sizes.</summary>
        public string WindowSize { get; init; } = "450x800";

        /// <summary>Its screenshot is taken in the dark theme; the layout check looks at both.</summary>
        public bool Dark { get; init; }

        /// <summary>
        /// An event server path whose requests the reference server holds while the stop is seen, so a
        /// screen still waiting for its list is seen as the user sees it; its screenshot is taken a moment after the last step.
        /// </summary>
        public string? Held { get; init; }
    }

    private const string ChatRows = "Canvas/ScreenChatBrowser/scroll/Viewport/Content";
    private const string MeetingRows = "Canvas/ScreenRecibidas/scroll/Viewport/Content";
    private const string ExhibitorRows = "Canvas/ScreenExpositores/scroll/Viewport/Content";
    private const string Step2 = "Canvas/ScreenDesafiosP2";
    private const string Step3 = "Canvas/ScreenDesafiosP3";

    /// <summary>The challenge wizard's second step filled in: an area and two sectors.</summary>
    private static readonly string[] ChallengeStep2 =
    [
        "MenuController.showCrearDesafiosP2",
        "tap:" + Step2 + "/area/dropdown",
        "option:" + Step2 + "/area/dropdown#2",
        "on:" + Step2 + "/scroll/Viewport/Content/ChkSec_3",
        "on:" + Step2 + "/scroll/Viewport/Content/ChkSec_5",
    ];

    /// <summary>The third step filled in: a title and a description.</summary>
    private static readonly string[] ChallengeStep3 =
    [
        "type:" + Step3 + "/campos/inptitulo=Trazabilidad de la cadena de frío",
        "type:" + Step3 + "/campos/inpdescripcion=Buscamos sensores que registren la temperatura de cada envío desde el depósito hasta el cliente.",
    ];

    /// <summary>Seen before anyone has logged in.</summary>
    public static readonly Stop[] BeforeLogin =
    [
        new("prelogin"),
        new("login", "MenuController.showLoginRegistrados"),
        new("login-others", "MenuController.showLoginNoRegistrados"),
        new("datosutiles", "MenuController.showDatosUtiles"),
        new("home-invitados", "MenuController.showHomeInvitados"),
        new("datosutiles-oscuro", "MenuController.showDatosUtiles") { Dark = true },
    ];

    /// <summary>Seen by the registered visitor, each from the home screen.</summary>
    public static readonly Stop[] LoggedIn =
    [
        new("home", "MenuController.showHome"),
        new("home-landscape", "MenuController.showHome") { WindowSize = "1280x720" },
        new("home-1920", "MenuController.showHome") { WindowSize = "1920x1080" },
        new("home-oscuro", "MenuController.showHome") { Dark = true },
        new("home-1280-oscuro", "MenuController.showHome") { WindowSize = "1280x720", Dark = true },
        new("directorio-1920-oscuro", "MenuController.showDirectorio") { WindowSize = "1920x1080", Dark = true },
        new("directorio-oscuro", "MenuController.showDirectorio") { Dark = true },
        new("actividades-oscuro", "MenuController.showActividades") { Dark = true },
        new("expositores-1280", "MenuController.showExpositores") { WindowSize = "1280x720" },
        // Wide windows: each list beside the record chosen in it, and a list with nothing chosen yet.
        new("directorio-perfil-1920", "MenuController.showDirectorio", "MenuController.showPerfil(1000174)") { WindowSize = "1920x1080" },
        new("speakers-1920", "MenuController.showSpeakers", "MenuController.showVerSpeakers(4)") { WindowSize = "1920x1080" },
        new("veractividades-1280", "MenuController.showActividades", "MenuController.showVerActividades(1)") { WindowSize = "1280x720" },
        new("expositor-1920-oscuro", "MenuController.showExpositores", "MenuController.showExpositor(101)") { WindowSize = "1920x1080", Dark = true },
        new("chat-1920", "MenuController.showChatBrowser(true)", "tap:" + ChatRows + "/1000002/btnaceptar") { WindowSize = "1920x1080" },
        new("reuniones-perfil-1280", "MenuController.showVerReuniones", "tap:Canvas/ScreenRecibidas/select/btnrecibidas",
            "tap:" + MeetingRows + "/Reu_1000061/btnverperfil") { WindowSize = "1280x720" },
        new("speakers-1280-oscuro", "MenuController.showSpeakers") { WindowSize = "1280x720", Dark = true },
        new("mapa-oscuro", "MenuController.showMapa") { Dark = true },
        new("solicitar-oscuro", "MenuController.showDirectorio", "MenuController.showSolicitar(1000174)") { Dark = true },
        // A registered visitor who is not an exhibitor asks for the help desk: the message a user meets most.
        new("mensaje", "MenuController.showMesaAyuda"),
        new("avisos", "NoticesController.showAvisos"),
        new("directorio", "MenuController.showDirectorio"),
        new("directorio-filtros", "MenuController.showDirectorio", "MenuController.showDirectorioFiltros"),
        new("perfil", "MenuController.showDirectorio", "MenuController.showPerfil(1000174)"),
        new("solicitar", "MenuController.showDirectorio", "MenuController.showSolicitar(1000174)"),
        new("reuniones", "MenuController.showVerReuniones"),
        new("agenda", "MenuController.showAgenda"),
        // Held while the token is asked for: a token is new at every request, and its code with it.
        new("agenda-compartir", "MenuController.showAgenda", "CompartirController.showCompartir") { Held = "/api/plan/compartir" },
        new("actividades", "MenuController.showActividades"),
        new("veractividades", "MenuController.showActividades", "MenuController.showVerActividades(1)"),
        new("speakers", "MenuController.showSpeakers"),
        new("verspeakers", "MenuController.showSpeakers", "MenuController.showVerSpeakers(4)"),
        new("sponsors", "MenuController.showSponsors"),
        new("versponsors", "MenuController.showSponsors", "MenuController.showVerSponsors(1)"),
        new("expositores", "MenuController.showExpositores"),
        new("expositor", "MenuController.showExpositores", "MenuController.showExpositor(101)"),
        new("mapa", "MenuController.showMapa"),
        new("mapa-stand", "MenuController.showMapa", "MapaDataController.selectExpoPoint(Ibérica Consultores)"),
        new("mapa-ruta", "MenuController.showMapa", "MapaDataController.showRoute(Ibérica Consultores)"),
        new("mapa-buscar", "MenuController.showMapa", "type:Canvas/ScreenMapa/inpbuscar=pa"),
        new("mapa-leyenda", "MenuController.showMapa", "MapaDataController.showLegend"),
        new("mapa-cerca", "MenuController.showMapa", "MapaDataController.zoomIn", "MapaDataController.zoomIn"),
        new("mapa-1920", "MenuController.showMapa", "MapaDataController.selectExpoPoint(Ibérica Consultores)") { WindowSize = "1920x1080" },
        new("chats", "MenuController.clickBotonChats"),
        new("qr", "MenuController.showQRGenerador"),
        new("qrlector", "MenuController.showQRLector(1)"),
        new("qrlector-imagenes", "MenuController.showQRLector(1)", "QRLectorScreen.elegirImagen"),
        new("qragenda", "MenuController.showQRAgenda"),
        new("qrpuntos", "MenuController.showQRPuntos(1)"),
        new("qrpuntosdetalle", "MenuController.showQRPuntosDetalle"),
        new("desafios", "MenuController.showDesafiosMenu"),
        new("desafios-submenu", "MenuController.showDesafiosSubMenu"),
        new("desafios-propios", "MenuController.showDesafiosPropios"),
        new("desafios-open", "MenuController.showDesafiosOpen"),
        new("desafios-individual", "MenuController.showDesafiosIndividuales"),
        new("desafios-filtros", "MenuController.showDesafiosIndividuales", "MenuController.showDesafiosIndividualesFiltros"),
        new("desafios-reuniones", "MenuController.showDesafiosOpenVerReuniones"),
        new("perfildatos", "MenuController.showPerfilDatos(1)"),
        new("clasificar", "MenuController.showClasificar"),
        new("salas", "SalasScreen.Show"),
        new("demo", "MenuController.showDemo(1)"),

        // Reached only through a row's button or a filled form, the way the user gets there.
        new("chat", "MenuController.showChatBrowser(true)", "tap:" + ChatRows + "/1000002/btnaceptar"),
        new("chat-oscuro", "MenuController.showChatBrowser(true)", "tap:" + ChatRows + "/1000002/btnaceptar") { Dark = true },
        new("coordinar", "MenuController.showVerReuniones", "tap:Canvas/ScreenRecibidas/select/btnrecibidas", "tap:" + MeetingRows + "/Reu_1000061/btnaceptar"),
        new("productos", "MenuController.showExpositores", "tap:" + ExhibitorRows + "/Expositor_101/btnproductos"),
        new("directorio-filtro-abierto", "MenuController.showDirectorio", "MenuController.showDirectorioFiltros", "tap:Canvas/ScreenDirectorio/filtros/card/area/dropdown"),
        new("desafios-paso2", "MenuController.showCrearDesafiosP2"),
        new("desafios-paso3", [.. ChallengeStep2, "tap:" + Step2 + "/btnsiguiente"]),
        new("desafios-paso4", [.. ChallengeStep2, "tap:" + Step2 + "/btnsiguiente", .. ChallengeStep3, "tap:" + Step3 + "/btnsiguiente"]),
        new("cargando", "MenuController.showActividades") { Held = "/api/actividades" },
        new("speakers-cargando", "MenuController.showSpeakers") { Held = "/api/speakers" },
    ];
}
