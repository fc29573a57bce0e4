using System.Collections.Concurrent;
using Feria.Platform.Http;

namespace Feria.Tests.Offline;

/// <summary>
/// The real network with a switch: while down every request fails as an unplugged cable would.
/// <see cref="Delivered"/> holds what reached the server, in the order it arrived.
/// </summary>
public sealed class SwitchableNetwork(IHttpTransport inner) : IHttpTransport
{
    private readonly ConcurrentQueue<HttpRequestSpec> delivered = new();

    public SwitchableNetwork() : this(new SystemHttpTransport()) { }

    public volatile bool Down;

    public IReadOnlyList<HttpRequestSpec> Delivered => delivered.ToList();

    public IEnumerable<string?> DeliveredField(string pathEnd, string field) =>
        Delivered.Where(r => r.Url.EndsWith(pathEnd, StringComparison.Ordinal))
            .Select(r => r.Form?.FirstOrDefault(f => f.Key == field).Value);

    public Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        if (Down) return Task.FromResult(HttpReply.Failed("Connection refused (127.0.0.1)"));
        delivered.Enqueue(request);
        return inner.SendAsync(request);
    }
}
