/*
 * Loads the speakers page by page and makes a row for each. loadSpeakers starts the paging of the
 * base class, which gets its records through Request and hands them to Build; from there
 * crearFilas fills the rows. The speaker detail later looks its record up by Reg in AllSpeakers
 * and takes the picture from RowPictures, so it depends on the record objects collected here.
 */
using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The speakers list: a search field, pages of ten asked for as the user scrolls past half the
/// content, and the speaker pictures' folder and memory table, which the activities share
/// because their speakers are the same records.
/// </summary>
[Endpoint(nameof(ApiName), Api.Speakers)]
public sealed class SpeakersController : PagedPictureList<SpeakersData>
{
    public const string RowTag = "DirSpeakers";
    public const string RowPrefix = "Speakers_";
    public const float PagingShare = 0.5f;
    public const int PageSize = 10;
    public static readonly TextKey NothingText = new TextKey("speakers.nada");
    public static readonly TextKey FailureMessage = new TextKey("speakers.error");

    public SpeakersController() : base(new(RowTag, PagingShare, PageSize, nameof(getSpeakersData), FailureMessage, NothingText)) { }

    // Settings
    public string pathImagenes = "";
    public Element? objBase;
    public InputField? inpBuscar;

    // State
    public PictureTable imgGuardadas = PictureTable.Detached();
    public List<SpeakersData> Speakers = new();
    public List<SpeakersData> AllSpeakers = new();

    protected override PictureSource PicturesOf(AppController app)
    {
        // Replaces the detached table before the source is built, because Memory takes whichever
        // table the field holds at that moment.
        imgGuardadas = app.Images.Table("speakers");
        var pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => app.UrlImageSpeakers,
            Memory = imgGuardadas,
            Logs = PictureLogs.Speakers,
        };
        app.Images.PrepareFolder(pictures);
        return pictures;
    }

    protected override string? SearchText => inpBuscar?.Text;

    // Operations

    public void loadSpeakers() => Load();

    // Tasks

    public Task getSpeakersData() => Paging.First();

    protected override async Task<IReadOnlyList<SpeakersData>?> Request(int page, string logLabel)
    {
        var reply = await appController.Server.TrySendList<SpeakersResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTBUSCAR", inpBuscar?.Text ?? "" },
            { "PAGINA", page },
        }, logLabel, loadSpeakers);
        // Null stands for a failed request; a page that came without speakers is an empty list
        // instead.
        return reply.Succeeded ? reply.Value!.Speakers : null;
    }

    // Rows

    protected override void Build(IReadOnlyList<SpeakersData> records, bool first)
    {
        Speakers = records.ToList();
        // After pages of 10, 10 and 4 records, AllSpeakers holds 24 while Speakers holds only the
        // last 4.
        if (first) AllSpeakers.Clear();
        crearFilas();
    }

    public void crearFilas()
    {
        if (objBase is null) return;
        ListRows.Build(objBase, Speakers, s => RowPrefix + s.Reg, RowTag, (row, spk) =>
        {
            ListRows.SetText(row, "nombre", spk.Nombre);
            ListRows.SetText(row, "empresa", spk.Empresa);
            ListRows.SetText(row, "cargo", spk.Cargo);
            // Reg 12 with "foto.png" is "12_foto.png" on disk and "12/foto.png" after the base
            // address.
            Images.Show(Pictures, PictureName.Keyed(spk.Reg, spk.ImgAvatar), row.Find("logo"), avatarNull, p => RowPictures.Keep(spk, p));
            ListRows.Wire(row.Find("btnverspk"), () => Host.Controller<VerSpeakersScreen>()?.Show(spk.Reg));
            // Collected as the row is filled: without objBase nothing is added, and running
            // crearFilas twice for one page would add its speakers twice.
            AllSpeakers.Add(spk);
        });
    }

    /// <summary>The picture slot of the speaker's row while the row stands.</summary>
    public Element? LogoOf(SpeakersData spk) =>
        objBase?.Parent?.Children.FirstOrDefault(r => r.Tag == RowTag && r.Name == RowPrefix + spk.Reg && !r.IsDestroyed)?.Find("logo");
}
