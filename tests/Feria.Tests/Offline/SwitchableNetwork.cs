using System.Collections.Concurrent;
using Feria.Platform.Http;

namespace Feria.Tests.Offline;

/// <summary>
/// The real network with a switch: while down every request fails as an unplugged cable would; while
/// <see cref="AnswersLost"/> every request reaches the server and its answer is lost on the way back.
/// <see cref="Delivered"/> holds what reached the server, in the order it arrived.
/// </summary>
public sealed class SwitchableNetwork(IHttpTransport inner) : IHttpTransport
{
    private readonly ConcurrentQueue<HttpRequestSpec> delivered = new();

    public SwitchableNetwork() : this(new SystemHttpTransport()) { }

    public volatile bool Down;

    public volatile bool AnswersLost;

    public IReadOnlyList<HttpRequestSpec> Delivered => delivered.ToList();

    public IEnumerable<string?> DeliveredField(string pathEnd, string field) =>
        Delivered.Where(r => r.Url.EndsWith(pathEnd, StringComparison.Ordinal))
            .Select(r => r.Form?.FirstOrDefault(f => f.Key == field).Value);

    public Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        if (Down) return Task.FromResult(HttpReply.Failed("Connection refused (127.0.0.1)"));
        delivered.Enqueue(request);
        return AnswersLost ? Lost(request) : inner.SendAsync(request);
    }

    private async Task<HttpReply> Lost(HttpRequestSpec request)
    {
        await inner.SendAsync(request);
        return HttpReply.Failed("Connection reset by peer (127.0.0.1)");
    }
}
