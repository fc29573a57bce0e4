using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The rows of a list that reloads over them: hidden while it loads, so skeleton rows stand in their place and none
/// of them can be tapped meanwhile; shown again if the load fails, replaced when the reply comes.
/// </summary>
public sealed class WaitingRows(string tag)
{
    private readonly List<Element> hidden = new();

    public void Hide(Element root)
    {
        hidden.Clear();
        foreach (var row in root.WithTag(tag))
        {
            if (row.IsDestroyed || !row.ActiveSelf) continue;
            row.ActiveSelf = false;
            hidden.Add(row);
        }
    }

    /// <summary>The load failed: the list shows what it had.</summary>
    public void ShowAgain()
    {
        foreach (var row in hidden)
            if (!row.IsDestroyed) row.ActiveSelf = true;
        hidden.Clear();
    }
}
