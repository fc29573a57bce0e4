using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The exhibitors list with its search field: pages asked for past 70 % of the content, and an
/// empty page does not end the paging, since exhibitors may be added while the fair runs. Logos
/// are fetched again at every build and kept nowhere.
/// </summary>
public sealed class ExpositorController : Controller
{
    public const string RowTag = "DirExpositores";
    public const string RowPrefix = "Expositor_";
    public const float PagingShare = 0.7f;
    public const string FirstPageFailure = "Ocurrio un error en el expositor";
    public const string MorePagesFailure = "Ocurrio un error en expositores";
    public const string WebLabel = "Sitio Web: ";
    public const string StandLabel = "Stand: ";

    // Settings
    public string ApiName = "";
    public Element? perfilBase;
    public Picture? avatarNull;
    public InputField? inpBuscar;
    public Element? Contenedor;

    // State
    public AppController appController = null!;
    public List<ExpositorData> Expositores = new();
    public bool cargarFilas;
    public int pagina;

    // A page asked for before the list was loaded again belongs to the old search and is dropped.
    private int loadNumber;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        Pictures = new PictureSource { BaseUrl = () => appController.UrlImageExpositores };
    }

    /// <summary>The paging rule: past 70 % of the content while no page is on its way.</summary>
    public override void Tick(float deltaTime)
    {
        if (cargarFilas || Contenedor is null) return;
        if (!ListRows.ScrolledPast(Contenedor, PagingShare)) return;
        Log.Write("Cargo mas Filas");
        cargarFilas = true;
        StartTask(getMoreData, nameof(getMoreData));
    }

    // Operations

    public void loadExpositores()
    {
        ListRows.Clear(Host.Root, RowTag);
        pagina = 0;
        loadNumber++;
        appController.menuController.showLoading();
        StartTask(getExpositoresData, nameof(getExpositoresData));
    }

    // Tasks

    public async Task getExpositoresData()
    {
        var load = loadNumber;
        var reply = await Request(nameof(getExpositoresData), FirstPageFailure);
        if (reply is null || load != loadNumber) return;
        Expositores = reply.Expositores;
        crearExpositores();
    }

    /// <summary>Only a failure stops the paging, and for good: the load from the start leaves <see cref="cargarFilas"/> alone.</summary>
    public async Task getMoreData()
    {
        var load = loadNumber;
        pagina++;
        var reply = await Request(nameof(getMoreData), MorePagesFailure);
        if (reply is null) return;
        // A page of the old search is not this list's, but the new list must still be able to page.
        if (load == loadNumber)
        {
            Expositores = reply.Expositores;
            crearExpositores();
        }
        cargarFilas = false;
    }

    public Task getImagenAvatar(Element img, ExpositorData exp) =>
        Images.Fetch(Pictures, PictureName.Keyed(exp.Reg, exp.ImgAvatar), img, p => exp.TxAvatar = p);

    private Task<ExpositorResponse?> Request(string logLabel, string failureMessage) =>
        appController.Server.Send<ExpositorResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTBUSCAR", inpBuscar?.Text ?? "" },
            { "PAGINA", pagina },
        }, logLabel, failureMessage, OverlayUse.HiddenOnFailure);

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
                ListRows.Wire(row.Find("sitioweb"), () => appController.menuController.OpenUrlNavigator(exp.Nombre, exp.SitioWeb));
                ListRows.Wire(row.Find("btnvermapa"), () => appController.menuController.showMapaExpo(exp.Reg, exp.Nombre));
                ListRows.Wire(row.Find("btnproductos"), () => appController.menuController.showProductos(exp.Reg, exp.Nombre));
                Images.Show(Pictures, PictureName.Keyed(exp.Reg, exp.ImgAvatar), row.Find("logo"), avatarNull, p => exp.TxAvatar = p);
            });
        }
        appController.menuController.hidenLoading();
    }

    /// <summary>The address without its scheme, as a reader says it.</summary>
    public static string ShownAddress(string sitioWeb) =>
        sitioWeb.Replace("http://", "", StringComparison.Ordinal).Replace("https://", "", StringComparison.Ordinal);
}
