namespace Feria.Platform;

/// <summary>How much of the developer log reaches its file and the terminal.</summary>
public enum DevLogLevel
{
    /// <summary>One short line per event, and the errors.</summary>
    Events,

    /// <summary>The detail too: replies (personal fields masked), the features' trace lines.</summary>
    Debug,
}
