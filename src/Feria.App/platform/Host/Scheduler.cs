namespace Feria.Platform.Host;

/// <summary>
/// One-shot delayed calls on frame time. A call is due once the clock has reached its time;
/// calls due in the same frame run in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    private readonly FrameClock clock;
    private readonly List<ScheduledCall> pending = new();
    private long order;

    public Scheduler(FrameClock clock) => this.clock = clock;

    public int PendingCount => pending.Count(p => !p.Cancelled);

    public ScheduledCall AddDelayed(double seconds, Action action)
    {
        var call = new ScheduledCall(clock.Now + Math.Max(0, seconds), action, order++);
        pending.Add(call);
        return call;
    }

    /// <summary>A wait on frame time for tasks; the awaiting code resumes on the next frame.</summary>
    public Task Delay(double seconds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        AddDelayed(seconds, () => done.TrySetResult());
        return done.Task;
    }

    /// <summary>Runs every call that is due; calls added while running wait for the next frame.</summary>
    internal void RunDue(Action<Exception> onError)
    {
        var now = clock.Now;
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        if (due.Count == 0) return;
        pending.RemoveAll(due.Contains);
        foreach (var call in due)
        {
            if (call.Cancelled) continue;
            try { call.Action(); }
            catch (Exception ex) { onError(ex); }
        }
    }
}
