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

    /// <summary>Frame time of the earliest call still waiting, or null when none is.</summary>
    public double? NextDue
    {
        get
        {
            double? next = null;
            foreach (var p in pending)
                if (!p.Cancelled && (next is null || p.Due < next)) next = p.Due;
            return next;
        }
    }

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

    /// <summary>Runs every call that is due; calls added while running wait for the next frame. Returns how many were due.</summary>
    internal int RunDue(Action<Exception> onError)
    {
        var now = clock.Now;
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        if (due.Count == 0) return 0;
        pending.RemoveAll(due.Contains);
        var ran = 0;
        foreach (var call in due)
        {
            if (call.Cancelled) continue;
            ran++;
            try { call.Action(); }
            catch (Exception ex) { onError(ex); }
        }
        return ran;
    }
}
