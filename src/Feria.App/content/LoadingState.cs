using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// How a list says its first rows are on their way: its scroll area shows the loading sentence and
/// icon its markup gives (<c>loadingText</c>, <c>loadingIcon</c>) where the rows will be, instead
/// of a blank area, and its empty sentence only once the rows have come and there are none.
/// </summary>
public static class LoadingState
{
    /// <summary>The list holding <paramref name="inList"/> (its scroll area, content or a row template) waits for its first rows.</summary>
    public static void Begin(Element? inList) => Set(inList, true);

    /// <summary>The rows have come, or the request failed: the list says what it holds.</summary>
    public static void End(Element? inList) => Set(inList, false);

    private static void Set(Element? inList, bool on)
    {
        if (HitTester.ScrollAreaOf(inList) is { } list) list.Loading = on;
    }
}
