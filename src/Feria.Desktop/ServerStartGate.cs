using Feria.Platform.Http;

namespace Feria.Desktop;

/// <summary>
/// The network for an app whose server is still starting: each request waits for the start, then
/// goes out; after a failed start every request fails as a transport error that says why.
/// </summary>
internal sealed class ServerStartGate : IHttpTransport
{
    private readonly Task starting;
    private readonly IHttpTransport inner;

    public ServerStartGate(Task starting, IHttpTransport inner)
    {
        this.starting = starting;
        this.inner = inner;
    }

    public async Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        if (!starting.IsCompletedSuccessfully)
        {
            try { await starting.ConfigureAwait(false); }
            catch (Exception ex) { return HttpReply.Failed($"the embedded event server did not start: {ex.Message}"); }
        }
        return await inner.SendAsync(request).ConfigureAwait(false);
    }
}
