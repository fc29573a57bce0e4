/*
 * Supplies the paged base class with its two list-specific steps: Request fetches one page of
 * records, and Build puts records on display. loadExpositores starts a load through the base's
 * Load, while getExpositoresData asks Paging for the first page. Build fills Expositores before
 * drawing rows from it; ExpositorScreen.ShowListed searches the same field by Reg, so field and
 * rows must stay in step.
 */
using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The exhibitors list with its search field: pages of ten asked for past 70 % of the content.
/// Exhibitors added while the fair runs appear at the next load.
/// </summary>
[Endpoint(nameof(ApiName), Api.Expositores)]
public sealed class ExpositorController : PagedPictureList<ExpositorData>
{
    public const string RowTag = "DirExpositores";
    public const string RowPrefix = "Expositor_";
    public const float PagingShare = 0.7f;
    public const int PageSize = 10;
    public static readonly TextKey NothingText = new TextKey("expositores.nada");
    public static readonly TextKey FirstPageFailure = new TextKey("expositores.error");
    public static readonly TextKey MorePagesFailure = new TextKey("expositores.mas.error");
    public static readonly TextKey WebLabel = new TextKey("expositores.sitioweb");
    public const string StandLabel = "Stand: ";

    public ExpositorController()
        : base(new(RowTag, PagingShare, PageSize, nameof(getExpositoresData), FirstPageFailure, NothingText) { FurtherFailure = MorePagesFailure }) { }

    // Settings
    public string pathImagenes = "";
    public Element? perfilBase;
    public InputField? inpBuscar;

    // State
    public List<ExpositorData> Expositores = new();

    /// <summary>Kept on the device like the sponsors' logos, so the hall's network failing leaves no blank tile.</summary>
    protected override PictureSource PicturesOf(AppController app)
    {
        // An empty pathImagenes becomes a null Folder, which makes the cache skip the disk and
        // PrepareFolder do nothing. BaseUrl is a lambda, so the address is read at each download,
        // not fixed here.
        var pictures = new PictureSource
        {
            Folder = pathImagenes.Length > 0 ? pathImagenes : null,
            BaseUrl = () => app.UrlImageExpositores,
            Memory = app.Images.Table("expositores"),
        };
        app.Images.PrepareFolder(pictures);
        return pictures;
    }

    protected override string? SearchText => inpBuscar?.Text;

    // Operations

    public void loadExpositores() => Load();

    // Tasks

    public Task getExpositoresData() => Paging.First();

    protected override async Task<IReadOnlyList<ExpositorData>?> Request(int page, string logLabel)
    {
        // The search field is read again for each page, so a later page goes out with the text the
        // field holds at that moment.
        var reply = await appController.Server.TrySendList<ExpositorResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTBUSCAR", inpBuscar?.Text ?? "" },
            { "PAGINA", page },
        }, logLabel, loadExpositores);
        // Null means the request failed; a successful reply without exhibitors gives an empty list
        // instead, so the two stay distinguishable.
        return reply.Succeeded ? reply.Value!.Expositores : null;
    }

    /// <summary>
    /// The held list is replaced whichever value first has, so it contains exactly the records
    /// passed in.
    /// </summary>
    protected override void Build(IReadOnlyList<ExpositorData> records, bool first)
    {
        Expositores = records.ToList();
        crearExpositores();
    }

    // Rows

    public void crearExpositores()
    {
        if (perfilBase is not null)
        {
            ListRows.Build(perfilBase, Expositores, e => RowPrefix + e.Reg, RowTag, (row, exp) =>
            {
                ListRows.SetText(row, "empresa", exp.Nombre);
                ListRows.SetText(row, "sitioweb/Text", Tr(WebLabel, WebAddress.Shown(exp.SitioWeb)));
                ListRows.SetText(row, "stand", StandLabel + exp.Stand);
                ListRows.SetText(row, "rubros", exp.Rubros);
                // The feature is looked up at the tap, and without one the tap does nothing.
                ListRows.Wire(row.Find("sitioweb"), () => Host.Feature<IWebPages>()?.OpenUrlNavigator(exp.Nombre, exp.SitioWeb));
                ListRows.Wire(row.Find("btnvermapa"), () => Host.Feature<IStandMap>()?.ShowStand(exp.Nombre));
                // Without a contact person there are no products to ask for.
                if (row.Find("btnproductos") is { } productos) productos.ActiveSelf = exp.PerCodigo != 0;
                ListRows.Wire(row.Find("btnproductos"), () => Host.Controller<ExpositorScreen>()?.Show(exp.PerCodigo, exp.Nombre));
                // Reg and ImgAvatar together name the picture; a blank name shows avatarNull, and
                // one not in memory is fetched only once the logo is drawn.
                Images.Show(Pictures, PictureName.Keyed(exp.Reg, exp.ImgAvatar), row.Find("logo"), avatarNull, p => RowPictures.Keep(exp, p));
            });
        }
    }
}
