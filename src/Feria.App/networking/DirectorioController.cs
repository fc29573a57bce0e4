using Feria.Platform.Text;
using Feria.Content;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Networking;

/// <summary>
/// The attendee directory: pages of ten people asked for as the user scrolls past 70 % of the list,
/// searched by text and filtered by area, industry, exhibitors and favourites, or the single page
/// of contacts the server recommends. The profiles of the open challenges come through here too,
/// with their own template and search field. Rows show no picture: the avatars are kept for the
/// profile card.
/// </summary>
[Endpoint(nameof(ApiName), Api.Directorio)]
[Endpoint(nameof(ApiNameFavoritos), Api.DirectorioFavorito)]
public sealed class DirectorioController : PagedPictureList<DirectorioData>
{
    public const string RowTag = "DirPerfiles";
    public const string RowPrefix = "Perfil_";
    public const float PagingShare = 0.7f;
    public const int PageSize = 10;
    public static readonly TextKey NothingText = new TextKey("directorio.nada");
    public static readonly TextKey FailureMessage = new TextKey("directorio.error");
    public const int TipoGeneral = 1;
    public const int TipoRecomendados = 2;
    public const int ClaseDirectorio = 0;
    public const int ClaseDesafiosOpen = 1;

    public DirectorioController() : base(new(RowTag, PagingShare, PageSize, nameof(getDirectorioData), FailureMessage, NothingText)) { }

    // Settings
    public string ApiNameFavoritos = "";
    public string pathImagenes = "";
    public Element? perfilBase;
    public Element? perfilBaseDesafiosOpen;
    public InputField? inpBuscar;
    public InputField? inpBuscarDesafiosOpen;
    public Toggle? btnSoloExpositores;

    /// <summary>The area and industry filters of the directory screen, handed to their catalogue controllers to fill.</summary>
    public Dropdown? dropAreas;
    public Dropdown? dropIndustrias;

    // State
    public List<DirectorioData> Directorio = new();
    public List<DirectorioData> AllDirectorio = new();
    public PictureTable imgGuardadas = PictureTable.Detached();
    public int tipoBusqueda;
    public int tipoClase;
    public int filterActives;

    protected override PictureSource PicturesOf(AppController app)
    {
        imgGuardadas = app.Images.Table("directorio");
        var pictures = new PictureSource { Folder = pathImagenes, BaseUrl = () => app.UrlImagePerfil, Memory = imgGuardadas };
        app.Images.PrepareFolder(pictures);
        if (app.areasController is { objDropFiltros: null } areas) areas.objDropFiltros = dropAreas;
        if (app.industriasController is { objDropFiltros: null } industrias) industrias.objDropFiltros = dropIndustrias;
        return pictures;
    }

    /// <summary>The rows of each class sit in their own screen's list.</summary>
    protected override Element? ListContent => Template(tipoClase)?.Parent;

    /// <summary>The recommendations are one page.</summary>
    protected override bool Pages => tipoBusqueda != TipoRecomendados;

    protected override string? SearchText => SearchField;

    // Operations

    public void loadDirectorio(int tipo, int clase)
    {
        if (Template(clase)?.Parent is { } content) content.AnchoredPosition = Vec2.Zero;
        tipoBusqueda = tipo;
        tipoClase = clase;
        Paging.Restart();
        ListRows.Clear(Host.Root, RowTag);
        StartTask(getDirectorioData, nameof(getDirectorioData));
    }

    /// <summary>The server flips the mark, so switching on and off send the same request.</summary>
    public void setFavoritos(int percodfav, Element obj) =>
        StartTask(() => setFavoritoData(percodfav, obj), nameof(setFavoritoData));

    // Tasks

    public Task getDirectorioData() => Paging.First();

    /// <summary>
    /// A favourite the server did not take is put back as it was, quietly, so the toggle always
    /// shows what the server holds; the server flips the mark, so sending again would undo it.
    /// </summary>
    public async Task setFavoritoData(int percodfav, Element obj)
    {
        var (delivery, reason) = await appController.Server.ConfirmOrQueueWithReason(OutboxKind.Favourite, ApiNameFavoritos, new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "PERCODFAV", percodfav },
        }, nameof(setFavoritoData), $"Favorito {FavouriteName(percodfav)}");
        if (delivery == Delivery.Sent) Log.Write("OK");
        if (delivery == Delivery.Refused)
        {
            // A favourite shows no overlay of its own, so it hides none: the one up may be another list's.
            appController.messageController.showMessageAceptar(reason.Length > 0 ? reason : Tr(FailureMessage));
            if (obj.Get<Toggle>() is { } toggle) toggle.SetIsOnWithoutNotify(!toggle.IsOn);
        }
    }

    /// <summary>
    /// The card is the one place an attendee's picture is drawn (the rows show none): it is fetched
    /// when the card opens, at the card's size.
    /// </summary>
    public void FetchForCard(PictureName name, Element? logo, Action<Picture> arrived) =>
        StartTask(() => Images.Fetch(Pictures, name, null, arrived, ImageCache.KeptSide(logo)), PictureSource.DefaultTaskLabel);

    protected override Task<IReadOnlyList<DirectorioData>?> Request(int page, string logLabel) =>
        Request(page == 0 ? FirstPageForm() : FurtherPageForm(page), logLabel);

    protected override void Build(IReadOnlyList<DirectorioData> records, bool first)
    {
        Directorio = records.ToList();
        if (first) AllDirectorio.Clear();
        crearDirectorio();
    }

    private async Task<IReadOnlyList<DirectorioData>?> Request(RequestForm form, string logLabel)
    {
        var reply = await appController.Server.TrySendList<DirectorioResponse>(ApiName, form, logLabel, () => loadDirectorio(tipoBusqueda, tipoClase));
        return reply.Succeeded ? reply.Value!.Directorio : null;
    }

    /// <summary>The area, industry and exhibitors-only filters the list on display was asked for with.</summary>
    public (int Area, int Industria, bool SoloExpositores) FiltrosEnUso { get; private set; }

    /// <summary>The first page carries the favourites and active filters; further pages do not.</summary>
    private RequestForm FirstPageForm()
    {
        if (Platform.Host.HitTester.ScrollAreaOf(ListContent) is { } list) list.EmptyText = SaysEmptyInPanel ? Tr(NoFavouritesKey) : "";
        FiltrosEnUso = (AreaFilter, IndustryFilter, ExhibitorsOnly == 1);
        return FirstPageFields();
    }

    private RequestForm FirstPageFields() => new()
    {
        { "PERCODIGO", UserCode },
        { "TIPOBSQ", tipoBusqueda },
        { "FLTBUSCAR", SearchField },
        { "PAGINA", 0 },
        { "ESFAVORITO", FavoritesOnly ? 1 : 0 },
        { "SOLOEXPO", ExhibitorsOnly },
        { "AREA", AreaFilter },
        { "INDUSTRIA", IndustryFilter },
        { "FLTACTIVOS", filterActives },
        { "FLTCLASE", tipoClase },
    };

    private RequestForm FurtherPageForm(int page) => new()
    {
        { "PERCODIGO", UserCode },
        { "TIPOBSQ", tipoBusqueda },
        { "FLTBUSCAR", SearchField },
        { "PAGINA", page },
        { "SOLOEXPO", ExhibitorsOnly },
        { "AREA", AreaFilter },
        { "INDUSTRIA", IndustryFilter },
        { "FLTCLASE", tipoClase },
    };

    private string FavouriteName(int percodigo) =>
        Directorio.FirstOrDefault(d => d.PerCodigo == percodigo)?.Nombre ?? percodigo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Element? Template(int clase) => clase == ClaseDirectorio ? perfilBase : perfilBaseDesafiosOpen;

    private int UserCode => appController.perfilController.User.PerCodigo;

    private string SearchField => (tipoClase == ClaseDirectorio ? inpBuscar : inpBuscarDesafiosOpen)?.Text ?? "";

    private bool FavoritesOnly => tipoClase == ClaseDirectorio && Host.Controller<DirectorioScreen>() is { ShowsFavourites: true };

    public const string NoFavouritesKey = "directorio.favoritos.vacio";

    /// <summary>No favourites yet says so under its illustration, with the way to the whole directory where they are marked.</summary>
    protected override bool SaysEmptyInPanel => FavoritesOnly && SearchField.Trim().Length == 0;

    private int ExhibitorsOnly => btnSoloExpositores is { IsOn: true } ? 1 : 0;

    private int AreaFilter => appController.areasController?.AreaFltCodSelected ?? 0;

    private int IndustryFilter => appController.industriasController?.IndustriaFltCodSelected ?? 0;

    // Rows

    /// <summary>Appends one row per record of the last page, in reply order, with the template of the current class.</summary>
    public void crearDirectorio()
    {
        var clase = tipoClase;
        var template = Template(clase);
        if (template is not null)
            ListRows.Build(template, Directorio, d => RowPrefix + d.PerCodigo, RowTag, (row, dir) => FillRow(row, dir, clase));
        else Log.Error($"crearDirectorio: no row template for class {clase}");
    }

    private void FillRow(Element row, DirectorioData dir, int clase)
    {
        ListRows.SetText(row, "nombre", FullName.Of(dir.Nombre, dir.Apellido));
        ListRows.SetText(row, "empresa", dir.Compania);
        ListRows.SetText(row, "cargo", dir.Cargo);
        // Only a recommendation says why it was made.
        var why = tipoBusqueda == TipoRecomendados ? Recommendations.RecommendationReason.For(appController.perfilController.User, dir, Texts) : "";
        ListRows.SetText(row, "motivo", why);
        if (row.Find("activo")?.Get<ImageView>() is { } activo) activo.Enabled = dir.PerfilActivo != 0;

        var favorito = row.Find("btnfavorito");
        // Set before the listener is attached, so showing the mark sends nothing.
        favorito?.Get<Toggle>()?.SetIsOnWithoutNotify(dir.Favorito == 1);
        ListRows.Wire(row.Find("btnverperfil"), () => VerPerfil(dir.PerCodigo, clase));
        ListRows.Wire(row.Find("btnsolreunion"), () => SolicitarReunion(dir));
        if (favorito?.Get<Toggle>() is { } toggle)
            toggle.ValueChanged.ReplaceAddedListeners(_ => setFavoritos(dir.PerCodigo, favorito));
        ListRows.Wire(row.Find("btncontactar"), () => Contactar(dir, clase));

        ShowPerson(row.Find("foto"), dir.PerCodigo, dir.ImgAvatar, FullName.Of(dir.Nombre, dir.Apellido), p => RowPictures.Keep(dir, p));
        AllDirectorio.Add(dir);
    }

    /// <summary>
    /// Any attendee's round picture outside the directory (chats, ranking, scanned contacts, the QR badge), kept with
    /// the directory's own, so a person is fetched once wherever they appear; their initials without one.
    /// </summary>
    public void ShowPerson(Element? img, int percodigo, string imgAvatar, string fullName, Action<Picture>? setRecordPicture = null) =>
        PersonPicture.Show(Images, Pictures, PictureName.Keyed(percodigo, imgAvatar), img, fullName, setRecordPicture);

    private void VerPerfil(int percodigo, int clase)
    {
        Host.Controller<PerfilScreen>()?.ShowDirectoryPerson(percodigo, clase == ClaseDirectorio ? "btnatrasdir" : "btnatrasdesopen");
    }

    private void SolicitarReunion(DirectorioData dir)
    {
        Host.Controller<SolicitarScreen>()?.RequestMeeting(dir.PerCodigo, FullName.Alone(dir.Nombre, dir.Apellido), "btnatrasdir");
    }

    /// <summary>The conversation's back button leads to the list the row came from.</summary>
    private void Contactar(DirectorioData dir, int clase)
    {
        appController.chatController.ShowBackButton(clase switch { ClaseDirectorio => "btnatrasdir", ClaseDesafiosOpen => "btnatrasdesopen", _ => "" });
        // The conversation is with the person, so it is named after them, as the chat list names it.
        appController.chatController.startChat(null, dir.PerCodigo, FullName.Alone(dir.Nombre, dir.Apellido) is { Length: > 0 } nombre ? nombre : dir.Compania, dir.ImgAvatar);
    }

    private static void SetActive(Element? parent, string child, bool on)
    {
        if (parent?.Find(child) is { } e) e.ActiveSelf = on;
    }
}
