namespace Feria.Networking;

/// <summary>What a slot of the meeting grid offers, each drawn in a look of its own.</summary>
public enum SlotState
{
    /// <summary>Free for both people: it can be chosen.</summary>
    Free,

    /// <summary>Not offered, or taken: it cannot be chosen.</summary>
    Taken,

    /// <summary>Proposed by the requester of the meeting being coordinated.</summary>
    Proposed,
}
