namespace Feria.Core;

/// <summary>
/// A feature folder's operations under the names markup, the demo pages and "--run" call on the
/// router ("MenuController.showSpeakers"), each handing the call to the feature's screen. One per
/// folder; the router finds them all once.
/// </summary>
public interface IFeatureEntries
{
    void Register(EntryTable entries);
}
