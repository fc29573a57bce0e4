/*
 * Holds one delayed action for Scheduler; cancelling only sets a flag, and RunDue drops the call
 * once due.
 */
namespace Feria.Platform.Host;

public sealed class ScheduledCall
{
    internal ScheduledCall(double due, Action action, long order)
    {
        Due = due;
        Action = action;
        Order = order;
    }

    public double Due { get; }
    internal Action Action { get; }
    internal long Order { get; }
    public bool Cancelled { get; private set; }
    public void Cancel() => Cancelled = true;
}
