using System.Collections.Concurrent;

namespace Feria.Platform.Host;

/// <summary>
/// Posts async continuations to the UI thread's next frame. The network layer may complete a
/// transfer on any thread; what follows the await still runs on the UI thread, between frames'
/// input and timers, so controller code never needs a lock.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Action<Exception> onError;

    public FrameSynchronizationContext(Action<Exception> onError) => this.onError = onError;

    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("the UI thread never blocks on another thread");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; posts made meanwhile wait a frame. Returns how many ran.</summary>
    internal int Pump()
    {
        var count = queue.Count;
        var ran = 0;
        for (; ran < count && queue.TryDequeue(out var item); ran++)
        {
            try { item.Callback(item.State); }
            catch (Exception ex) { onError(ex); }
        }
        return ran;
    }
}
