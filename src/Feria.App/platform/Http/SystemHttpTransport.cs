using System.Net.Http.Headers;

namespace Feria.Platform.Http;

/// <summary>HttpClient-backed transport with a per-request time-out and a cap on the body size.</summary>
public sealed class SystemHttpTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public async Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        using var cts = new CancellationTokenSource(request.Timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
            foreach (var (k, v) in request.Headers) message.Headers.TryAddWithoutValidation(k, v);
            if (request.Form is not null)
            {
                message.Content = new FormUrlEncodedContent(request.Form);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded") { CharSet = "utf-8" };
            }
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > request.MaxBytes)
                return HttpReply.Failed($"reply larger than {request.MaxBytes} bytes");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var bytes = await ReadCapped(body, request.MaxBytes, cts.Token).ConfigureAwait(false);
            return bytes is null
                ? HttpReply.Failed($"reply larger than {request.MaxBytes} bytes")
                : new HttpReply((int)response.StatusCode, bytes, null);
        }
        catch (OperationCanceledException)
        {
            return HttpReply.Failed($"no reply within {request.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return HttpReply.Failed(ex.Message);
        }
    }

    private static async Task<byte[]?> ReadCapped(Stream body, long max, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > max) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => client.Dispose();
}
