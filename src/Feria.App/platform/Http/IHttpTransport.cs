namespace Feria.Platform.Http;

/// <summary>The network layer. Transfers run off the UI thread; the reply comes back as a task.</summary>
public interface IHttpTransport
{
    Task<HttpReply> SendAsync(HttpRequestSpec request);
}
