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
    public const int PageSize = 10;
    public const string EmptyLabelName = "vacio";
    public const string NothingText = "No hay speakers";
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
    public PictureTable imgGuardadas = PictureTable.Detached();
    public List<SpeakersData> Speakers = new();
    public List<SpeakersData> AllSpeakers = new();

    /// <summary>The pages of the list; a reply of an older search is dropped there.</summary>
    public PagedList<SpeakersData> Paging { get; private set; } = null!;

    public int pagina => Paging.Page;

    /// <summary>The speaker pictures' cache, also used by the activities' speaker rows.</summary>
    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        imgGuardadas = Images.Table("speakers");
        Pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => appController.UrlImageSpeakers,
            Memory = imgGuardadas,
            Logs = PictureLogs.Speakers,
        };
        Images.PrepareFolder(Pictures);
        Paging = new PagedList<SpeakersData>
        {
            App = appController,
            Threshold = PagingShare,
            PageSize = PageSize,
            Content = () => Contenedor,
            Fetch = page => Request(page, page == 0 ? nameof(getSpeakersData) : nameof(getMoreData)),
            Build = (records, first) =>
            {
                Speakers = records.ToList();
                if (first) AllSpeakers.Clear();
                crearFilas();
            },
            FailureMessage = FailureMessage,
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

    public void loadSpeakers()
    {
        ListRows.Clear(Host.Root, RowTag);
        Paging.Restart();
        StartTask(getSpeakersData, nameof(getSpeakersData));
    }

    // Tasks

    public Task getSpeakersData() => Paging.First();

    public Task getMoreData() => Paging.More();

    public Task getImagenAvatar(Element img, SpeakersData spk) =>
        Images.Fetch(Pictures, PictureName.Keyed(spk.Reg, spk.ImgAvatar), img, p => spk.TxAvatar = p);

    private async Task<IReadOnlyList<SpeakersData>?> Request(int page, string logLabel)
    {
        var reply = await appController.Server.TrySendList<SpeakersResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTBUSCAR", inpBuscar?.Text ?? "" },
            { "PAGINA", page },
        }, logLabel, loadSpeakers);
        return reply.Succeeded ? reply.Value!.Speakers : null;
    }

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
            ListRows.Wire(row.Find("btnverspk"), () => Host.Controller<VerSpeakersScreen>()?.Show(spk.Reg));
            AllSpeakers.Add(spk);
        });
    }
}
