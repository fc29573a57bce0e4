using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The exhibitors list with its search field: pages of ten asked for past 70 % of the content.
/// Exhibitors added while the fair runs appear at the next load. Logos are fetched again at
/// every build and kept nowhere.
/// </summary>
public sealed class ExpositorController : Controller
{
    public const string RowTag = "DirExpositores";
    public const string RowPrefix = "Expositor_";
    public const float PagingShare = 0.7f;
    public const int PageSize = 10;
    public const string EmptyLabelName = "vacio";
    public const string NothingText = "No hay expositores";
    public const string FirstPageFailure = "Ocurrió un error en el expositor";
    public const string MorePagesFailure = "Ocurrió un error en expositores";
    public const string WebLabel = "Sitio Web: ";
    public const string StandLabel = "Stand: ";

    // Settings
    public string ApiName = "";
    public string pathImagenes = "";
    public Element? perfilBase;
    public Picture? avatarNull;
    public InputField? inpBuscar;
    public Element? Contenedor;

    // State
    public AppController appController = null!;
    public List<ExpositorData> Expositores = new();

    /// <summary>The pages of the list; a page of an older search is dropped there.</summary>
    public PagedList<ExpositorData> Paging { get; private set; } = null!;

    public int pagina => Paging.Page;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        // Kept on the device like the sponsors' logos, so the hall's network failing leaves no blank tile.
        Pictures = new PictureSource
        {
            Folder = pathImagenes.Length > 0 ? pathImagenes : null,
            BaseUrl = () => appController.UrlImageExpositores,
            Memory = Images.Table("expositores"),
        };
        Images.PrepareFolder(Pictures);
        Paging = new PagedList<ExpositorData>
        {
            App = appController,
            Threshold = PagingShare,
            PageSize = PageSize,
            Content = () => Contenedor,
            Fetch = page => Request(page, page == 0 ? nameof(getExpositoresData) : nameof(getMoreData)),
            Build = (records, _) =>
            {
                Expositores = records.ToList();
                crearExpositores();
            },
            FailureMessage = FirstPageFailure,
            FurtherFailureMessage = MorePagesFailure,
            EmptyLabel = () => Contenedor?.Find(EmptyLabelName),
            EmptyText = () => EmptyList.Text(inpBuscar?.Text, NothingText),
        };
    }

    public override void Tick(float deltaTime)
    {
        if (!Paging.Due()) return;
        Log.Debug("Cargo mas Filas");
        StartTask(getMoreData, nameof(getMoreData));
    }

    // Operations

    public void loadExpositores()
    {
        ListRows.Clear(Host.Root, RowTag);
        Paging.Restart();
        StartTask(getExpositoresData, nameof(getExpositoresData));
    }

    // Tasks

    public Task getExpositoresData() => Paging.First();

    public Task getMoreData() => Paging.More();

    public Task getImagenAvatar(Element img, ExpositorData exp) =>
        Images.Fetch(Pictures, PictureName.Keyed(exp.Reg, exp.ImgAvatar), img, p => exp.TxAvatar = p);

    private async Task<IReadOnlyList<ExpositorData>?> Request(int page, string logLabel)
    {
        var reply = await appController.Server.TrySendList<ExpositorResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTBUSCAR", inpBuscar?.Text ?? "" },
            { "PAGINA", page },
        }, logLabel, loadExpositores);
        return reply.Succeeded ? reply.Value!.Expositores : null;
    }

    // Rows

    public void crearExpositores()
    {
        if (perfilBase is not null)
        {
            ListRows.Build(perfilBase, Expositores, e => RowPrefix + e.Reg, RowTag, (row, exp) =>
            {
                ListRows.SetText(row, "empresa", exp.Nombre);
                ListRows.SetText(row, "sitioweb/Text", WebLabel + ShownAddress(exp.SitioWeb));
                ListRows.SetText(row, "stand", StandLabel + exp.Stand);
                ListRows.SetText(row, "rubros", exp.Rubros);
                ListRows.Wire(row.Find("sitioweb"), () => Host.Feature<IWebPages>()?.OpenUrlNavigator(exp.Nombre, exp.SitioWeb));
                ListRows.Wire(row.Find("btnvermapa"), () => Host.Feature<IStandMap>()?.ShowStand(exp.Nombre));
                // Without a contact person there are no products to ask for.
                if (row.Find("btnproductos") is { } productos) productos.ActiveSelf = exp.PerCodigo != 0;
                ListRows.Wire(row.Find("btnproductos"), () => Host.Controller<ExpositorScreen>()?.Show(exp.PerCodigo, exp.Nombre));
                Images.Show(Pictures, PictureName.Keyed(exp.Reg, exp.ImgAvatar), row.Find("logo"), avatarNull, p => exp.TxAvatar = p);
            });
        }
    }

    /// <summary>The address without its scheme, as a reader says it.</summary>
    public static string ShownAddress(string sitioWeb) =>
        sitioWeb.Replace("http://", "", StringComparison.Ordinal).Replace("https://", "", StringComparison.Ordinal);
}
