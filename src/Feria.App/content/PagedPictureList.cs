using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// A long list of records with pictures, asked for a page at a time (<see cref="PagedList{T}"/>):
/// the speakers, the sponsors, the exhibitors and the directory each give their shape, their request and their rows.
/// </summary>
public abstract class PagedPictureList<T> : Controller
{
    public const string EmptyLabelName = "vacio";

    /// <summary>What tells one list from another: its rows' tag, its paging, its log label and its messages.</summary>
    protected sealed record Shape(string Tag, float Share, int PageSize, string FirstLabel, TextKey Failure, TextKey Nothing)
    {
        public TextKey? FurtherFailure { get; init; }
    }

    private readonly Shape shape;

    protected PagedPictureList(Shape shape) => this.shape = shape;

    // Settings
    public string ApiName = "";
    public Element? Contenedor;
    public Picture? avatarNull;

    // State
    public AppController appController = null!;

    /// <summary>The pages of the list; a reply of an older load is dropped there.</summary>
    public PagedList<T> Paging { get; private set; } = null!;

    public int pagina => Paging.Page;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        Pictures = PicturesOf(appController);
        Paging = new PagedList<T>
        {
            App = appController,
            Threshold = shape.Share,
            PageSize = shape.PageSize,
            Content = () => ListContent,
            Gate = () => Pages,
            Fetch = page => Request(page, page == 0 ? shape.FirstLabel : nameof(getMoreData)),
            Build = Build,
            FailureMessage = shape.Failure,
            FurtherFailureMessage = shape.FurtherFailure,
            EmptyLabel = () => SaysEmptyInPanel ? null : ListContent?.Find(EmptyLabelName),
            EmptyText = () => EmptyList.Text(Texts, SearchText, shape.Nothing),
        };
    }

    public override void Tick(float deltaTime)
    {
        if (!Paging.Due()) return;
        Log.Debug("Cargo mas Filas");
        StartTask(getMoreData, nameof(getMoreData));
    }

    public Task getMoreData() => Paging.More();

    /// <summary>From the first page: the rows go and the list says it is loading until the page comes.</summary>
    protected void Load()
    {
        ListRows.Clear(Host.Root, shape.Tag);
        Paging.Restart();
        StartTask(Paging.First, shape.FirstLabel);
    }

    /// <summary>The element that holds the rows, whose scrolling asks for the pages.</summary>
    protected virtual Element? ListContent => Contenedor;

    /// <summary>The list's own condition for further pages beyond its screen being in view.</summary>
    protected virtual bool Pages => true;

    /// <summary>The list's search text, or null for a list without search.</summary>
    protected virtual string? SearchText => null;

    /// <summary>An empty list that the list's empty panel speaks for (with the action that fills it) instead of the plain line.</summary>
    protected virtual bool SaysEmptyInPanel => false;

    protected abstract PictureSource PicturesOf(AppController app);

    protected abstract Task<IReadOnlyList<T>?> Request(int page, string logLabel);

    protected abstract void Build(IReadOnlyList<T> records, bool first);
}
