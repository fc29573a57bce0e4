/*
 * Fetches the sponsors in pages and shows each as a row with its name, category and logo. The
 * paging in the base class asks Request for a page and gives the records to Build, which sets
 * Sponsors to that page and lets crearFilas make the rows. AllSponsors gathers the records across
 * pages, and a tapped row passes only its Reg to the detail, which searches that list.
 */
using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The sponsors list: pages of ten asked for as the user scrolls past half the content while the
/// list is in view, with the logos' own folder and memory table. The detail screen reads its sponsor from <see cref="AllSponsors"/>.
/// </summary>
[Endpoint(nameof(ApiName), Api.Sponsors)]
public sealed class SponsorsController : PagedPictureList<SponsorsData>
{
    public const string RowTag = "DirSponsors";
    public const string RowPrefix = "Sponsors_";
    public const float PagingShare = 0.5f;
    public const int PageSize = 10;
    public static readonly TextKey NothingText = new TextKey("sponsors.nada");
    public static readonly TextKey FailureMessage = new TextKey("sponsors.error");

    public SponsorsController() : base(new(RowTag, PagingShare, PageSize, nameof(getSponsorsData), FailureMessage, NothingText)) { }

    // Settings
    public string pathImagenes = "";
    public Element? objBase;

    // State
    public PictureTable imgGuardadas = PictureTable.Detached();
    public List<SponsorsData> Sponsors = new();
    public List<SponsorsData> AllSponsors = new();

    protected override PictureSource PicturesOf(AppController app)
    {
        // Logos come from UrlImageExpositores but are remembered under "sponsors", apart from
        // another owner's picture with the same key and file name.
        imgGuardadas = app.Images.Table("sponsors");
        var pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => app.UrlImageExpositores,
            Memory = imgGuardadas,
            Logs = PictureLogs.Sponsors,
        };
        app.Images.PrepareFolder(pictures);
        return pictures;
    }

    // Operations

    public void loadSponsors() => Load();

    // Tasks

    public Task getSponsorsData() => Paging.First();

    protected override async Task<IReadOnlyList<SponsorsData>?> Request(int page, string logLabel)
    {
        var reply = await appController.Server.TrySendList<SponsorsResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "PAGINA", page },
        }, logLabel);
        return reply.Succeeded ? reply.Value!.Sponsors : null;
    }

    // Rows

    protected override void Build(IReadOnlyList<SponsorsData> records, bool first)
    {
        Sponsors = records.ToList();
        // Must come before crearFilas, which fills the list again; cleared afterwards, the first
        // page's sponsors would be gone and their detail would open without being filled.
        if (first) AllSponsors.Clear();
        crearFilas();
    }

    public void crearFilas()
    {
        if (objBase is null) return;
        ListRows.Build(objBase, Sponsors, s => RowPrefix + s.Reg, RowTag, (row, spo) =>
        {
            ListRows.SetText(row, "nombre", spo.Nombre);
            ListRows.SetText(row, "categoria", spo.Categoria);
            // The logo is kept against this record object, not its Reg, so the same object has to
            // go into AllSponsors for the detail to find it.
            Images.Show(Pictures, PictureName.Keyed(spo.Reg, spo.ImgAvatar), row.Find("logo"), avatarNull, p => RowPictures.Keep(spo, p));
            ListRows.Wire(row.Find("btnver"), () => Host.Controller<VerSponsorsScreen>()?.Show(spo.Reg));
            AllSponsors.Add(spo);
        });
    }
}
