namespace Feria.Core;

/// <summary>
/// Only the newest reply counts: each load takes a ticket, and the reply of a load that is no
/// longer the newest (another day, person, search or list asked for meanwhile) is dropped.
/// </summary>
public sealed class LatestLoad
{
    private int newest;

    /// <summary>A new load: every ticket given out before is stale from now on.</summary>
    public int Next() => ++newest;

    /// <summary>The ticket of the load that is the newest now, for a reply that belongs to it.</summary>
    public int Current => newest;

    public bool IsNewest(int ticket) => ticket == newest;
}
