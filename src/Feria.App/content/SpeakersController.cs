using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The speakers list: a search field, pages of ten asked for as the user scrolls past half the
/// content, and the speaker pictures' folder and memory table, which the activities share
/// because their speakers are the same records.
/// </summary>
public sealed class SpeakersController : Controller
{
    public const string RowTag = "DirSpeakers";
    public const string RowPrefix = "Speakers_";
    public const float PagingShare = 0.5f;
    public const string FailureMessage = "Error al obtener los Speakers";

    // Settings
    public string ApiName = "";
    public string pathImagenes = "";
    public Element? objBase;
    public InputField? inpBuscar;
    public Element? Contenedor;
    public Picture? avatarNull;

    // State
    public AppController appController = null!;
    public Dictionary<string, Picture> imgGuardadas = new();
    public List<SpeakersData> Speakers = new();
    public List<SpeakersData> AllSpeakers = new();
    public bool cargarFilas;
    public bool cargarInicial;
    public int pagina;

    // A reply belongs to the load that asked for it: one arriving after a newer load (a new
    // search typed while a page was on its way) would mix two searches in one list.
    private int loadNumber;

    /// <summary>The speaker pictures' cache, also used by the activities' speaker rows.</summary>
    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        Pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => appController.UrlImageSpeakers,
            Memory = imgGuardadas,
            Logs = PictureLogs.Speakers,
        };
        Images.PrepareFolder(Pictures);
    }

    /// <summary>The paging rule: past half of the content, once the first page is built and no page is on its way.</summary>
    public override void Tick(float deltaTime)
    {
        if (cargarFilas || cargarInicial || Contenedor is null) return;
        if (!ListRows.ScrolledPast(Contenedor, PagingShare)) return;
        Log.Write("Cargo mas Filas");
        cargarFilas = true;
        StartTask(getMoreData, nameof(getMoreData));
    }

    // Operations

    public void loadSpeakers()
    {
        cargarFilas = false;
        ListRows.Clear(Host.Root, RowTag);
        cargarInicial = true;
        pagina = 0;
        loadNumber++;
        appController.menuController.showLoading();
        StartTask(getSpeakersData, nameof(getSpeakersData));
    }

    // Tasks

    public async Task getSpeakersData()
    {
        var load = loadNumber;
        var reply = await Request(nameof(getSpeakersData));
        if (reply is null || load != loadNumber) return;
        Speakers = reply.Speakers;
        AllSpeakers.Clear();
        crearFilas();
    }

    /// <summary>An empty page ends the paging: <see cref="cargarFilas"/> stays set until the next load.</summary>
    public async Task getMoreData()
    {
        var load = loadNumber;
        pagina++;
        var reply = await Request(nameof(getMoreData));
        if (reply is null || load != loadNumber) return;
        Speakers = reply.Speakers;
        if (Speakers.Count == 0) return;
        crearFilas();
        cargarFilas = false;
    }

    public Task getImagenAvatar(Element img, SpeakersData spk) =>
        Images.Fetch(Pictures, PictureName.Keyed(spk.Reg, spk.ImgAvatar), img, p => spk.TxAvatar = p);

    private Task<SpeakersResponse?> Request(string logLabel) =>
        appController.Server.Send<SpeakersResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTBUSCAR", inpBuscar?.Text ?? "" },
            { "PAGINA", pagina },
        }, logLabel, FailureMessage, OverlayUse.HiddenOnFailure);

    // Rows

    public void crearFilas()
    {
        if (objBase is null) return;
        ListRows.Build(objBase, Speakers, s => RowPrefix + s.Reg, RowTag, (row, spk) =>
        {
            ListRows.SetText(row, "nombre", spk.Nombre);
            ListRows.SetText(row, "empresa", spk.Empresa);
            ListRows.SetText(row, "cargo", spk.Cargo);
            spk.ObjImage = row.Find("logo");
            Images.Show(Pictures, PictureName.Keyed(spk.Reg, spk.ImgAvatar), spk.ObjImage, avatarNull, p => spk.TxAvatar = p);
            ListRows.Wire(row.Find("btnverspk"), () => appController.menuController.showVerSpeakers(spk.Reg));
            AllSpeakers.Add(spk);
        });
        appController.menuController.hidenLoading();
        cargarInicial = false;
    }
}
