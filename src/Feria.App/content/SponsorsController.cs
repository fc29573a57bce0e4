using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The sponsors list: pages of ten asked for as the user scrolls past half the content while the
/// list is in view, with the logos' own folder and memory table. The detail screen reads its sponsor from <see cref="AllSponsors"/>.
/// </summary>
public sealed class SponsorsController : Controller
{
    public const string RowTag = "DirSponsors";
    public const string RowPrefix = "Sponsors_";
    public const float PagingShare = 0.5f;
    public const int PageSize = 10;
    public const string EmptyLabelName = "vacio";
    public const string NothingText = "No hay sponsors";
    public const string FailureMessage = "Error al obtener los Sponsors";

    // Settings
    public string ApiName = "";
    public string pathImagenes = "";
    public Element? objBase;
    public Element? Contenedor;
    public Picture? avatarNull;

    // State
    public AppController appController = null!;
    public PictureTable imgGuardadas = PictureTable.Detached();
    public List<SponsorsData> Sponsors = new();
    public List<SponsorsData> AllSponsors = new();

    /// <summary>The pages of the list; a page asked for before the list was loaded again is dropped there.</summary>
    public PagedList<SponsorsData> Paging { get; private set; } = null!;

    public int pagina => Paging.Page;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        imgGuardadas = Images.Table("sponsors");
        Pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => appController.UrlImageExpositores,
            Memory = imgGuardadas,
            Logs = PictureLogs.Sponsors,
        };
        Images.PrepareFolder(Pictures);
        Paging = new PagedList<SponsorsData>
        {
            App = appController,
            Threshold = PagingShare,
            PageSize = PageSize,
            Content = () => Contenedor,
            Fetch = page => Request(page, page == 0 ? nameof(getSponsorsData) : nameof(getMoreData)),
            Build = (records, first) =>
            {
                Sponsors = records.ToList();
                if (first) AllSponsors.Clear();
                crearFilas();
            },
            FailureMessage = FailureMessage,
            EmptyLabel = () => Contenedor?.Find(EmptyLabelName),
            EmptyText = () => NothingText,
        };
    }

    public override void Tick(float deltaTime)
    {
        if (!Paging.Due()) return;
        Log.Debug("Cargo mas Filas");
        StartTask(getMoreData, nameof(getMoreData));
    }

    // Operations

    public void loadSponsors()
    {
        ListRows.Clear(Host.Root, RowTag);
        Paging.Restart();
        StartTask(getSponsorsData, nameof(getSponsorsData));
    }

    // Tasks

    public Task getSponsorsData() => Paging.First();

    public Task getMoreData() => Paging.More();

    public Task getImagenAvatar(Element img, SponsorsData spo) =>
        Images.Fetch(Pictures, PictureName.Keyed(spo.Reg, spo.ImgAvatar), img, p => spo.TxAvatar = p);

    private async Task<IReadOnlyList<SponsorsData>?> Request(int page, string logLabel)
    {
        var reply = await appController.Server.TrySendList<SponsorsResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "PAGINA", page },
        }, logLabel);
        return reply.Succeeded ? reply.Value!.Sponsors : null;
    }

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
                ListRows.Wire(row.Find("btnver"), () => Host.Controller<VerSponsorsScreen>()?.Show(spo.Reg));
                AllSponsors.Add(spo);
            });
        }
    }
}
