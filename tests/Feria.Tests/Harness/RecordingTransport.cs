using System.Collections.Concurrent;
using Feria.Platform.Http;

namespace Feria.Tests.Harness;

/// <summary>Passes requests on and remembers each one, in the order the app sent them.</summary>
public sealed class RecordingTransport : IHttpTransport
{
    private readonly IHttpTransport inner;
    private readonly ConcurrentQueue<RecordedRequest> sent = new();
    private int inFlight;

    public RecordingTransport(IHttpTransport inner) => this.inner = inner;

    public IReadOnlyList<RecordedRequest> Sent => sent.ToList();

    /// <summary>Transfers begun and not yet ended, also those of a request no task of the host tracks.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public async Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        sent.Enqueue(RecordedRequest.From(request));
        Interlocked.Increment(ref inFlight);
        try { return await inner.SendAsync(request).ConfigureAwait(false); }
        finally { Interlocked.Decrement(ref inFlight); }
    }
}
