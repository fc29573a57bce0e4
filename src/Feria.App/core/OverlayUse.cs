namespace Feria.Core;

/// <summary>How a request treats the loading overlay. On success the feature's building step hides it.</summary>
public enum OverlayUse
{
    /// <summary>The request never touches the overlay.</summary>
    None,

    /// <summary>The feature showed the overlay (or a page request runs under the list's): a failure hides it.</summary>
    HiddenOnFailure,

    /// <summary>The request shows the overlay as it starts, and a failure hides it.</summary>
    ShownAtStart,
}
