namespace Feria.Offline;

/// <summary>What came of an action that may wait for the server.</summary>
public enum Delivery
{
    /// <summary>The server took it.</summary>
    Sent,

    /// <summary>The server could not be reached (or earlier entries still wait): it is in the outbox.</summary>
    Queued,

    /// <summary>The server answered and did not take it.</summary>
    Refused,
}
