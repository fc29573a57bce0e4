using System.Collections.Concurrent;
using Feria.Platform.Http;

namespace Feria.Tests.Harness;

/// <summary>Passes requests on and remembers each one, in the order the app sent them.</summary>
public sealed class RecordingTransport : IHttpTransport
{
    private readonly IHttpTransport inner;
    private readonly ConcurrentQueue<RecordedRequest> sent = new();

    public RecordingTransport(IHttpTransport inner) => this.inner = inner;

    public IReadOnlyList<RecordedRequest> Sent => sent.ToList();

    public Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        sent.Enqueue(RecordedRequest.From(request));
        return inner.SendAsync(request);
    }
}
