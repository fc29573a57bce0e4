using Feria.Platform.Http;

namespace Feria.Benchmarks;

/// <summary>A network that answers nothing, so the app's start-up requests end at once and stay out of the measurements.</summary>
internal sealed class ListsOffline : IHttpTransport
{
    public Task<HttpReply> SendAsync(HttpRequestSpec request) => Task.FromResult(HttpReply.Failed("offline"));
}
