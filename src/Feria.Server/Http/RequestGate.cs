using System.Collections.Concurrent;

namespace Feria.Server.Http;

/// <summary>
/// Holds the requests for chosen paths until they are let through, so a client can be seen, and its
/// screenshot taken, while a request is still on its way. A held request ends when it is released,
/// when its client gives up, or when the server stops.
/// </summary>
public sealed class RequestGate
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource> held = new(StringComparer.Ordinal);
    private int waiting;

    /// <summary>How many requests are being held now.</summary>
    public int Waiting => Volatile.Read(ref waiting);

    public void Hold(string path) => held.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    public void Release(string path)
    {
        if (held.TryRemove(path, out var gate)) gate.TrySetResult();
    }

    public void ReleaseAll()
    {
        foreach (var path in held.Keys) Release(path);
    }

    internal async Task PassAsync(string path, CancellationToken aborted)
    {
        if (!held.TryGetValue(path, out var gate)) return;
        Interlocked.Increment(ref waiting);
        try { await gate.Task.WaitAsync(aborted); }
        finally { Interlocked.Decrement(ref waiting); }
    }
}
