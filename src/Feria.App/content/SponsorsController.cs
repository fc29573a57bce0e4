using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The sponsors list: pages asked for as the user scrolls past half the content, for as long as
/// the list is the one in use (leaving for home closes the gate), with the logos' own folder and
/// memory table. The detail screen reads its sponsor from <see cref="AllSponsors"/>.
/// </summary>
public sealed class SponsorsController : Controller
{
    public const string RowTag = "DirSponsors";
    public const string RowPrefix = "Sponsors_";
    public const float PagingShare = 0.5f;
    public const string FailureMessage = "Error al obtener los Sponsors";

    // Settings
    public string ApiName = "";
    public string pathImagenes = "";
    public Element? objBase;
    public Element? Contenedor;
    public Picture? avatarNull;

    // State
    public AppController appController = null!;
    public Dictionary<string, Picture> imgGuardadas = new();
    public List<SponsorsData> Sponsors = new();
    public List<SponsorsData> AllSponsors = new();
    public bool cargarFilas;
    public int pagina;
    public bool loadSponsorsActivate;

    // A page asked for before the list was loaded again belongs to the old list and is dropped.
    private int loadNumber;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        Pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => appController.UrlImageExpositores,
            Memory = imgGuardadas,
            Logs = PictureLogs.Sponsors,
        };
        Images.PrepareFolder(Pictures);
    }

    /// <summary>The paging rule: past half of the content, while the list is in use and no page is on its way.</summary>
    public override void Tick(float deltaTime)
    {
        if (!loadSponsorsActivate || cargarFilas || Contenedor is null) return;
        if (!ListRows.ScrolledPast(Contenedor, PagingShare)) return;
        Log.Write("Cargo mas Filas");
        cargarFilas = true;
        StartTask(getMoreData, nameof(getMoreData));
    }

    // Operations

    public void loadSponsors()
    {
        cargarFilas = false;
        loadSponsorsActivate = true;
        ListRows.Clear(Host.Root, RowTag);
        pagina = 0;
        loadNumber++;
        appController.menuController.showLoading();
        StartTask(getSponsorsData, nameof(getSponsorsData));
    }

    // Tasks

    public async Task getSponsorsData()
    {
        var load = loadNumber;
        var reply = await Request(nameof(getSponsorsData));
        if (reply is null || load != loadNumber) return;
        Sponsors = reply.Sponsors;
        AllSponsors.Clear();
        crearFilas();
    }

    /// <summary>An empty page ends the paging: <see cref="cargarFilas"/> stays set until the next load.</summary>
    public async Task getMoreData()
    {
        var load = loadNumber;
        pagina++;
        var reply = await Request(nameof(getMoreData));
        if (reply is null || load != loadNumber) return;
        Sponsors = reply.Sponsors;
        if (Sponsors.Count == 0) return;
        crearFilas();
        cargarFilas = false;
    }

    public Task getImagenAvatar(Element img, SponsorsData spo) =>
        Images.Fetch(Pictures, PictureName.Keyed(spo.Reg, spo.ImgAvatar), img, p => spo.TxAvatar = p);

    private Task<SponsorsResponse?> Request(string logLabel) =>
        appController.Server.Send<SponsorsResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "PAGINA", pagina },
        }, logLabel, FailureMessage, OverlayUse.HiddenOnFailure);

    // Rows

    public void crearFilas()
    {
        if (objBase is not null)
        {
            ListRows.Build(objBase, Sponsors, s => RowPrefix + s.Reg, RowTag, (row, spo) =>
            {
                ListRows.SetText(row, "nombre", spo.Nombre);
                ListRows.SetText(row, "categoria", spo.Categoria);
                Images.Show(Pictures, PictureName.Keyed(spo.Reg, spo.ImgAvatar), row.Find("logo"), avatarNull, p => spo.TxAvatar = p);
                ListRows.Wire(row.Find("btnver"), () => appController.menuController.showVerSponsors(spo.Reg));
                AllSponsors.Add(spo);
            });
        }
        appController.menuController.hidenLoading();
    }
}
