using Feria.Calendar;
using Feria.Chat;
using Feria.Challenges;
using Feria.Content;
using Feria.Map;
using Feria.Networking;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Profile;
using Feria.Push;
using Feria.QR;

namespace Feria.Core;

/// <summary>
/// The root of the app: the server settings every request uses, one reference to each
/// feature controller so any controller reaches any other, and the event configuration whose
/// first day seeds the meeting screens. Its start runs before every other controller's.
/// </summary>
public sealed class AppController : Controller
{
    /// <summary>
    /// Joined to UrlGlobal as it stands, so the leading slash is the only separator this side
    /// supplies.
    /// </summary>
    public const string ConfigPath = "/config";
    public const string HomeElement = "Home";
    /// <summary>
    /// Also the fallback when the setting is zero or negative: RequestTimeoutSeconds = 0 still
    /// gives a request 30 seconds.
    /// </summary>
    public const double DefaultRequestTimeoutSeconds = 30;
    /// <summary>
    /// 16 * 1024 * 1024 is 16,777,216 bytes, and it replaces a MaxReplyBytes of zero or less.
    /// </summary>
    public const int DefaultMaxReplyBytes = 16 * 1024 * 1024;

    // Settings
    public string UrlGlobal = "";
    public string UrlImagePerfil = "";
    public string UrlImageExpositores = "";
    public string UrlImageSpeakers = "";
    public string UrlImageParametros = "";
    /// <summary>
    /// EventServer sends this as a header on event server requests, but not on picture downloads or
    /// notification server calls.
    /// </summary>
    public string AppID = "";
    public double RequestTimeoutSeconds = DefaultRequestTimeoutSeconds;
    public int MaxReplyBytes = DefaultMaxReplyBytes;

    // State
    public ConfiguracionData Configuracion = new();

    /// <summary>The event's first day, which the meeting grids count their days from; null until the configuration gives a readable one.</summary>
    public DateTime? FirstDay { get; private set; }

    public string FirstDayText { get; private set; } = "";
    public PerfilController perfilController = null!;
    public MessageController messageController = null!;
    public MenuController menuController = null!;
    public DirectorioController directorioController = null!;
    public DispController dispController = null!;
    public ActividadesController actividadesController = null!;
    public ReunionesController reunionesController = null!;
    public CoordinarController coordinarController = null!;
    public AgendaController agendaController = null!;
    public NotificacionesController notificacionesController = null!;
    public ProductosController productosController = null!;
    public AreasController areasController = null!;
    public IndustriasController industriasController = null!;
    public SectoresController sectoresController = null!;
    public SpeakersController speakersController = null!;
    public ChatClientBehavior chatController = null!;
    public SponsorsController sponsorsController = null!;
    public DemoController demoController = null!;
    public ParametrosController parametrosController = null!;
    public MapaDataController mapaDataController = null!;
    public QRController qrController = null!;
    public QRAgendaController qrAgendaController = null!;
    public QRPuntosController qrPuntosController = null!;
    public DesafiosController desafiosController = null!;
    public OfflineController offlineController = null!;
    public Leads.LeadsController leadsController = null!;
    public CalendarioController calendarioController = null!;
    public Notices.NoticesController noticesController = null!;
    public Reminders.RemindersController remindersController = null!;
    public Changes.CambiosController cambiosController = null!;
    public Share.CompartirController compartirController = null!;

    /// <summary>
    /// The server helper keeps this controller, not copies of its settings, so it can be created
    /// before they are filled in.
    /// </summary>
    public AppController() => Server = new EventServer(this);

    /// <summary>The logged-in user's session credential, in memory only.</summary>
    public SessionCredential Session { get; } = new();

    /// <summary>The request helper every feature sends through.</summary>
    public EventServer Server { get; }

    /// <summary>The one picture cache every owner of pictures goes through; each tells itself apart by its <see cref="PictureSource"/>.</summary>
    public ImageCache Images => images ??= new ImageCache(Host, url => Server.GetPicture(url));

    /// <summary>
    /// Filled by the first read of Images, and returned by later reads so that owners share one
    /// cache.
    /// </summary>
    private ImageCache? images;

    /// <summary>The application controller of a feature controller sitting on one of its children.</summary>
    public static AppController Of(Controller child) => child.Element.Parent.Controller<AppController>()
        ?? throw new InvalidOperationException($"{child.GetType().Name} does not sit under the application controller");

    /// <summary>The application controller for controllers that live elsewhere in the tree.</summary>
    public static AppController FindIn(UiHost host) => host.Root.FindDeep(UiHost.ApplicationElement).Controller<AppController>()
        ?? throw new InvalidOperationException("no application controller in the view tree");

    public override void Start()
    {
        perfilController = Child<PerfilController>("PerfilController");
        menuController = Child<MenuController>("MenuController");
        messageController = Child<MessageController>("MessageController");
        directorioController = Child<DirectorioController>("DirectorioController");
        dispController = Child<DispController>("DispController");
        actividadesController = Child<ActividadesController>("ActividadesController");
        reunionesController = Child<ReunionesController>("ReunionesController");
        coordinarController = Child<CoordinarController>("CoordinarController");
        agendaController = Child<AgendaController>("AgendaController");
        notificacionesController = Child<NotificacionesController>("NotificacionesController");
        productosController = Child<ProductosController>("ProductosController");
        areasController = Child<AreasController>("AreasController");
        industriasController = Child<IndustriasController>("IndustriasController");
        sectoresController = Child<SectoresController>("SectoresController");
        speakersController = Child<SpeakersController>("SpeakersController");
        chatController = Child<ChatClientBehavior>("ChatController");
        sponsorsController = Child<SponsorsController>("SponsorsController");
        demoController = Child<DemoController>("DemoController");
        parametrosController = Child<ParametrosController>("ParametrosController");
        mapaDataController = Anywhere<MapaDataController>("MapaView");
        qrController = Anywhere<QRController>("QRController");
        qrAgendaController = Child<QRAgendaController>("QRAgendaController");
        qrPuntosController = Child<QRPuntosController>("QRPuntosController");
        desafiosController = Child<DesafiosController>("DesafiosController");
        offlineController = Child<OfflineController>("OfflineController");
        leadsController = Child<Leads.LeadsController>("LeadsController");
        calendarioController = Child<CalendarioController>("CalendarioController");
        noticesController = Child<Notices.NoticesController>("NoticesController");
        remindersController = Child<Reminders.RemindersController>("RemindersController");
        cambiosController = Child<Changes.CambiosController>("CambiosController");
        compartirController = Child<Share.CompartirController>("CompartirController");

        Log.Write("Activo notificaciones");
        notificacionesController?.SwitchOn();
        StartTask(getConfiguracion, nameof(getConfiguracion));
    }

    // Tasks

    public async Task getConfiguracion()
    {
        // Kept like a list's reply: a start without the network goes on with the configuration of the last one.
        var sent = await Server.TrySendList<ConfiguracionResponse>(
            ConfigPath, new RequestForm { { EventServer.AppIdHeader, AppID } }, "getConfiguracion", logAddress: false);
        if (!sent.Succeeded)
        {
            // The start-up requests go out together: with the server down each would replace the other's
            // message at once, so both say the one thing the user can act on.
            messageController?.showMessageAceptar(sent.FailureMessage(Tr("app.configuracion.error")));
            return;
        }
        var reply = sent.Value!;
        if (reply.Configuracion.Count == 0)
        {
            Log.Write("getConfiguracion: sin configuracion, sin dia de inicio");
            return;
        }
        Configuracion = reply.Configuracion[0];
        SetFirstDay(Configuracion.SisEventoDiaInicio);
    }

    /// <summary>The event's first day as the configuration writes it, read once for every screen that counts the days from it.</summary>
    public void SetFirstDay(string text)
    {
        FirstDayText = text ?? "";
        if (EventDate.FromDayMonthYear(FirstDayText) is { } day) FirstDay = day;
        else Log.Write($"getConfiguracion: dia de inicio ilegible: '{FirstDayText}' is not a day/month/year date");
    }

    // Helpers


    private T Child<T>(string name) where T : Controller => Registered<T>(Element.Find(name), name);

    private T Anywhere<T>(string name) where T : Controller => Registered<T>(FindAnywhere(name), name);

    /// <summary>
    /// Both lookups end here, so a missing element or controller is reported in one way, with the
    /// type and name that were expected.
    /// </summary>
    private T Registered<T>(Element? e, string name) where T : Controller
    {
        var c = e.Controller<T>();
        // Logging instead of throwing lets Start go on to the remaining controllers when one is
        // absent.
        if (c is null) Log.Error($"registry: no {typeof(T).Name} on the element '{name}'");
        // The result can be null despite the return type, which is why callers in this class use
        // ?. on the references.
        return c!;
    }
}
