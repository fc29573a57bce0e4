using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Networking;

/// <summary>
/// The attendee directory: pages of people asked for as the user scrolls past 70 % of the list,
/// searched by text and filtered by area, industry, exhibitors and favourites, or the single page
/// of contacts the server recommends. The profiles of the open challenges come through here too,
/// with their own template and search field. Rows show no picture: the avatars are kept for the
/// profile card.
/// </summary>
public sealed class DirectorioController : Controller
{
    public const string RowTag = "DirPerfiles";
    public const string RowPrefix = "Perfil_";
    public const float PagingShare = 0.7f;
    public const string FailureMessage = "Ocurrio un error en el directorio";
    public const int TipoGeneral = 1;
    public const int TipoRecomendados = 2;
    public const int ClaseDirectorio = 0;
    public const int ClaseDesafiosOpen = 1;

    // Settings
    public string ApiName = "";
    public string ApiNameFavoritos = "";
    public string pathImagenes = "";
    public Element? perfilBase;
    public Element? perfilBaseDesafiosOpen;
    public Picture? avatarNull;
    public InputField? inpBuscar;
    public InputField? inpBuscarDesafiosOpen;
    public Toggle? btnSoloExpositores;
    public Element? Contenedor;

    /// <summary>The area and industry filters of the directory screen, handed to their catalogue controllers to fill.</summary>
    public Dropdown? dropAreas;
    public Dropdown? dropIndustrias;

    // State
    public AppController appController = null!;
    public List<DirectorioData> Directorio = new();
    public List<DirectorioData> AllDirectorio = new();
    public Dictionary<string, Picture> imgGuardadas = new();
    public int tipoBusqueda;
    public int tipoClase;
    public int pagina;
    public bool cargarFilas;
    public bool loadDirectoryActivate;
    public int filterActives;

    // A reply belongs to the load that asked for it: one arriving after a newer load (a second
    // search, or the other mode) would mix two lists in one.
    private int loadNumber;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        Pictures = new PictureSource { Folder = pathImagenes, BaseUrl = () => appController.UrlImagePerfil, Memory = imgGuardadas };
        Images.PrepareFolder(Pictures);
        if (appController.areasController is { objDropFiltros: null } areas) areas.objDropFiltros = dropAreas;
        if (appController.industriasController is { objDropFiltros: null } industrias) industrias.objDropFiltros = dropIndustrias;
    }

    /// <summary>The paging rule: past 70 % of the content, while the list is open and no page is on its way. Recommendations are one page.</summary>
    public override void Tick(float deltaTime)
    {
        if (!loadDirectoryActivate || cargarFilas || tipoBusqueda == TipoRecomendados || Contenedor is null) return;
        if (!ListRows.ScrolledPast(Contenedor, PagingShare)) return;
        Log.Write("Cargo mas Filas");
        cargarFilas = true;
        StartTask(getMoreData, nameof(getMoreData));
    }

    // Operations

    /// <summary>A load from the first page; a further page that failed earlier keeps paging off.</summary>
    public void loadDirectorio(int tipo, int clase)
    {
        loadDirectoryActivate = true;
        if (Contenedor is not null) Contenedor.AnchoredPosition = Vec2.Zero;
        tipoBusqueda = tipo;
        tipoClase = clase;
        pagina = 0;
        loadNumber++;
        appController.menuController.showLoading();
        ListRows.Clear(Host.Root, RowTag);
        StartTask(getDirectorioData, nameof(getDirectorioData));
    }

    /// <summary>The server flips the mark, so switching on and off send the same request.</summary>
    public void setFavoritos(int percodfav, Element obj) =>
        StartTask(() => setFavoritoData(percodfav, obj), nameof(setFavoritoData));

    // Tasks

    public async Task getDirectorioData()
    {
        var load = loadNumber;
        var reply = await Request(new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "TIPOBSQ", tipoBusqueda },
            { "FLTBUSCAR", SearchText },
            { "PAGINA", pagina },
            { "ESFAVORITO", FavoritesOnly ? 1 : 0 },
            { "SOLOEXPO", ExhibitorsOnly },
            { "AREA", AreaFilter },
            { "INDUSTRIA", IndustryFilter },
            { "FLTACTIVOS", filterActives },
            { "FLTCLASE", tipoClase },
        });
        if (reply is null || load != loadNumber) return;
        Directorio = reply.Directorio;
        AllDirectorio.Clear();
        crearDirectorio();
    }

    /// <summary>An empty page builds nothing and paging goes on; a failed one leaves <see cref="cargarFilas"/> set.</summary>
    public async Task getMoreData()
    {
        var load = loadNumber;
        pagina++;
        var reply = await Request(new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "TIPOBSQ", tipoBusqueda },
            { "FLTBUSCAR", SearchText },
            { "PAGINA", pagina },
            { "SOLOEXPO", ExhibitorsOnly },
            { "AREA", AreaFilter },
            { "INDUSTRIA", IndustryFilter },
            { "FLTCLASE", tipoClase },
        });
        if (reply is null) return;
        if (load == loadNumber)
        {
            Directorio = reply.Directorio;
            crearDirectorio();
        }
        cargarFilas = false;
    }

    /// <summary>The toggle keeps what the user gave it whatever the answer.</summary>
    public async Task setFavoritoData(int percodfav, Element obj)
    {
        var sent = await appController.Server.Confirm(ApiNameFavoritos, new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "PERCODFAV", percodfav },
        }, nameof(setFavoritoData), FailureMessage, OverlayUse.HiddenOnFailure);
        if (sent) Log.Write("OK");
    }

    public Task getImagenAvatar(DirectorioData dir) =>
        Images.Fetch(Pictures, PictureName.Keyed(dir.PerCodigo, dir.ImgAvatar), null, p => dir.TxAvatar = p);

    private Task<DirectorioResponse?> Request(RequestForm form) =>
        appController.Server.Send<DirectorioResponse>(ApiName, form, nameof(getDirectorioData), FailureMessage, OverlayUse.HiddenOnFailure);

    private int UserCode => appController.perfilController.User.PerCodigo;

    private string SearchText => (tipoClase == ClaseDirectorio ? inpBuscar : inpBuscarDesafiosOpen)?.Text ?? "";

    private bool FavoritesOnly =>
        appController.menuController.BarraBotones?.FindPath("BotonesApp/btnfavorito")?.Get<Toggle>() is { IsOn: true };

    private int ExhibitorsOnly => btnSoloExpositores is { IsOn: true } ? 1 : 0;

    private int AreaFilter => appController.areasController?.AreaFltCodSelected ?? 0;

    private int IndustryFilter => appController.industriasController?.IndustriaFltCodSelected ?? 0;

    // Rows

    /// <summary>Appends one row per record of the last page, in reply order, with the template of the current class.</summary>
    public void crearDirectorio()
    {
        var clase = tipoClase;
        var template = clase == ClaseDirectorio ? perfilBase : perfilBaseDesafiosOpen;
        if (template is not null)
            ListRows.Build(template, Directorio, d => RowPrefix + d.PerCodigo, RowTag, (row, dir) => FillRow(row, dir, clase));
        else Log.Error($"crearDirectorio: no row template for class {clase}");
        appController.menuController.hidenLoading();
    }

    private void FillRow(Element row, DirectorioData dir, int clase)
    {
        ListRows.SetText(row, "nombre", dir.Nombre + " " + dir.Apellido);
        ListRows.SetText(row, "empresa", dir.Compania);
        ListRows.SetText(row, "cargo", dir.Cargo);
        if (row.Find("activo")?.Get<ImageView>() is { } activo) activo.Enabled = dir.PerfilActivo != 0;

        var favorito = row.Find("btnfavorito");
        // Set before the listener is attached, so showing the mark sends nothing.
        favorito?.Get<Toggle>()?.SetIsOnWithoutNotify(dir.Favorito == 1);
        ListRows.Wire(row.Find("btnverperfil"), () => VerPerfil(dir.PerCodigo, clase));
        ListRows.Wire(row.Find("btnsolreunion"), () => SolicitarReunion(dir.PerCodigo));
        if (favorito?.Get<Toggle>() is { } toggle)
            toggle.ValueChanged.ReplaceAddedListeners(_ => setFavoritos(dir.PerCodigo, favorito));
        ListRows.Wire(row.Find("btncontactar"), () => Contactar(dir, clase));

        Images.Show(Pictures, PictureName.Keyed(dir.PerCodigo, dir.ImgAvatar), null, null, p => dir.TxAvatar = p);
        AllDirectorio.Add(dir);
    }

    private void VerPerfil(int percodigo, int clase)
    {
        var menu = appController.menuController;
        if (clase == ClaseDirectorio) menu.showPerfil(percodigo);
        else menu.showPerfilOpen(percodigo);
    }

    private void SolicitarReunion(int percodigo)
    {
        var menu = appController.menuController;
        SetActive(menu.ScreenSolicitar, "btnatrasmapa", false);
        SetActive(menu.ScreenSolicitar, "btnatrasdir", true);
        SetActive(menu.ScreenSolicitar, "btnatrasspon", false);
        menu.showSolicitar(percodigo);
    }

    /// <summary>The conversation's back button leads to the list the row came from.</summary>
    private void Contactar(DirectorioData dir, int clase)
    {
        var chat = appController.menuController.ScreenChat;
        foreach (var name in new[] { "btnatrasdesopen", "btnatrasdes", "btnatras", "btnatrasspon" }) SetActive(chat, name, false);
        SetActive(chat, "btnatrasdir", clase == ClaseDirectorio);
        SetActive(chat, "btnatrasdesopen", clase == ClaseDesafiosOpen);
        appController.chatController.startChat(null, dir.PerCodigo, dir.Compania);
    }

    private static void SetActive(Element? parent, string child, bool on)
    {
        if (parent?.Find(child) is { } e) e.ActiveSelf = on;
    }
}
