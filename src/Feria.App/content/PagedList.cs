using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// How a long list asks for its pages: the first when it is loaded, each further one when its
/// content is scrolled past a share of its height, one at a time, and only while the list's
/// screen is in view and the list's own gate is open. A page shorter than a full one (an empty
/// page included) is the last: the list asks for nothing more until it is loaded again. A page
/// that failed is asked for again by the next scroll past the threshold, never by the frames
/// alone, so a dead network costs one request per gesture, not one per frame. A reply belongs to
/// the load that asked for it. While the first page is on its way the list says so itself
/// (<see cref="LoadingState"/>), so the screen stays usable: back, another tab or a new search
/// start a new load, and the reply of the old one is dropped.
/// </summary>
public sealed class PagedList<T>
{
    /// <summary>
    /// The most rows one load shows: a server that sends thousands of rows in a page, or pages
    /// without end, must not freeze the window or fill the memory. The rest is left out with a note.
    /// </summary>
    public const int MaxRows = 500;

    public static readonly TextKey CappedNote = new TextKey("lista.tope");

    /// <summary>Rows built by this load so far.</summary>
    public int Rows { get; private set; }

    /// <summary>The share of the content's height the top of the view must pass, strictly.</summary>
    public required float Threshold { get; init; }

    /// <summary>Records in a full page; a page with fewer is the list's end. 0: only an empty page ends it.</summary>
    public required int PageSize { get; init; }

    /// <summary>The element whose offset and height drive the paging.</summary>
    public required Func<Element?> Content { get; init; }

    /// <summary>The list's own condition beyond its screen being in view.</summary>
    public Func<bool> Gate { get; init; } = () => true;

    /// <summary>Asks the server for one page (0 first); null when the request failed.</summary>
    public required Func<int, Task<IReadOnlyList<T>?>> Fetch { get; init; }

    /// <summary>Puts a received page on screen: the records and whether it is the first page.</summary>
    public required Action<IReadOnlyList<T>, bool> Build { get; init; }

    /// <summary>The list's message for a failed page.</summary>
    public required TextKey FailureMessage { get; init; }

    /// <summary>The message for a failed further page, where the list has one of its own.</summary>
    public TextKey? FurtherFailureMessage { get; init; }

    public required AppController App { get; init; }

    /// <summary>The line that says the list is empty, and what it says; shown only after a first page without records.</summary>
    public Func<Element?> EmptyLabel { get; init; } = () => null;
    public Func<string> EmptyText { get; init; } = () => "";

    /// <summary>The last page received; the next further page is this plus one.</summary>
    public int Page { get; private set; }

    /// <summary>The first page is on its way: nothing is paged before it is built.</summary>
    public bool Starting { get; private set; }

    /// <summary>A further page is on its way.</summary>
    public bool Fetching { get; private set; }

    /// <summary>The last page has arrived.</summary>
    public bool Ended { get; private set; }

    private readonly LatestLoad loads = new();

    // The list the current load marked as loading: a load of another list (the directory's lists share one) unmarks it.
    private Element? loadingIn;

    // The scroll count when a further page failed: frames alone never ask again, the next scroll does.
    private int? failedAt;

    /// <summary>Forgets the pages of the previous load; the caller clears the rows and starts <see cref="First"/>.</summary>
    public void Restart()
    {
        loads.Next();
        Page = 0;
        Rows = 0;
        Starting = true;
        Fetching = false;
        Ended = false;
        failedAt = null;
        if (EmptyLabel() is { } label) label.ActiveSelf = false;
        LoadingState.End(loadingIn);
        loadingIn = Content();
        LoadingState.Begin(loadingIn);
    }

    /// <summary>The paging rule, for the frame tick: true when a further page should be asked for now.</summary>
    public bool Due()
    {
        if (Starting || Fetching || Ended || !Gate() || Content() is not { } content || !InView(content)) return false;
        if (!ListRows.ScrolledPast(content, Threshold)) return false;
        if (failedAt is { } at && at == ScrollsOf(content)) return false;
        Fetching = true;
        return true;
    }

    public async Task First()
    {
        var asked = loads.Current;
        var records = await Fetch(0);
        if (!loads.IsNewest(asked)) return;
        Starting = false;
        LoadingState.End(loadingIn);
        var inView = Content() is { } content && InView(content);
        if (records is null)
        {
            Ended = true;
            if (inView) Fail(first: true);
            return;
        }
        Ended = IsLast(records);
        records = Capped(records, inView);
        Build(records, true);
        if (records.Count == 0 && EmptyLabel() is { } label)
        {
            label.ActiveSelf = true;
            if (label.Get<TextLabel>() is { } text) text.Text = EmptyText();
        }
    }

    public async Task More()
    {
        var asked = loads.Current;
        Fetching = true;
        var records = await Fetch(Page + 1);
        if (!loads.IsNewest(asked)) return;
        Fetching = false;
        if (records is null)
        {
            var content = Content();
            failedAt = content is null ? 0 : ScrollsOf(content);
            if (content is not null && InView(content)) Fail(first: false);
            return;
        }
        failedAt = null;
        Page++;
        Ended = IsLast(records);
        records = Capped(records, Content() is { } shown && InView(shown));
        if (records.Count > 0) Build(records, false);
    }

    private IReadOnlyList<T> Capped(IReadOnlyList<T> records, bool inView)
    {
        if (Rows + records.Count <= MaxRows)
        {
            Rows += records.Count;
            return records;
        }
        var kept = records.Take(MaxRows - Rows).ToList();
        App.Host.Services.Log.Write($"PagedList: {Rows + records.Count} rows, {MaxRows} shown");
        Rows = MaxRows;
        Ended = true;
        if (inView) App.messageController?.showMessageAceptar(App.Host.Texts[CappedNote]);
        return kept;
    }

    private void Fail(bool first) =>
        App.messageController?.showMessageAceptar(App.Host.Texts[first ? FailureMessage : FurtherFailureMessage ?? FailureMessage]);

    private bool IsLast(IReadOnlyList<T> records) => records.Count == 0 || records.Count < PageSize;

    private static int ScrollsOf(Element content) => HitTester.ScrollAreaOf(content)?.Scrolls ?? 0;

    /// <summary>Screens are parked aside, never switched off: the list is in view when no ancestor is parked.</summary>
    private static bool InView(Element content)
    {
        for (var e = content; e is not null; e = e.Parent)
            if (e.LocalPosition == ScreenPosition.Hidden) return false;
        return content.ActiveInHierarchy;
    }
}
