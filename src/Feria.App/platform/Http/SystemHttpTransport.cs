using System.Net.Http.Headers;

namespace Feria.Platform.Http;

/// <summary>
/// HttpClient-backed transport with a per-request time-out and a cap on the body size. Redirects
/// are followed here, not by the handler: only within the address's own origin and only
/// <see cref="MaxRedirects"/> times, so the "APPID" header and a login form with the CPF never go
/// to a host the app was not configured for.
/// </summary>
public sealed class SystemHttpTransport : IHttpTransport, IDisposable
{
    public const int MaxRedirects = 3;

    private readonly HttpClient client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Runs on the thread pool from its first line: building a request and the client's way to the
    /// socket take a while the first time (in a start, on the thread that starts the controllers),
    /// and no caller, the UI thread least of all, needs to wait for that.
    /// </summary>
    public Task<HttpReply> SendAsync(HttpRequestSpec request) => Task.Run(() => Send(request));

    private async Task<HttpReply> Send(HttpRequestSpec request)
    {
        using var cts = new CancellationTokenSource(request.Timeout);
        try
        {
            var url = new Uri(request.Url);
            var method = request.Method;
            var form = request.Form;
            for (var redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(new HttpMethod(method), url);
                foreach (var (k, v) in request.Headers) message.Headers.TryAddWithoutValidation(k, v);
                if (form is not null)
                {
                    message.Content = new FormUrlEncodedContent(form);
                    message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded") { CharSet = "utf-8" };
                }
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (RedirectTarget(response, url) is not { } next) return await Read(response, request, cts.Token).ConfigureAwait(false);
                if (!SameOrigin(url, next)) return HttpReply.Failed($"redirect to another origin refused ({next.GetLeftPart(UriPartial.Authority)})");
                if (redirects == MaxRedirects) return HttpReply.Failed($"more than {MaxRedirects} redirects");
                // As browsers do: 303, and 301/302 after a POST, go on as a GET without the form; 307 and 308 repeat the request.
                if ((int)response.StatusCode == 303 || ((int)response.StatusCode is 301 or 302 && method == "POST"))
                {
                    method = "GET";
                    form = null;
                }
                url = next;
            }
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

    private static Uri? RedirectTarget(HttpResponseMessage response, Uri from)
    {
        if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return null;
        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    private static async Task<HttpReply> Read(HttpResponseMessage response, HttpRequestSpec request, CancellationToken ct)
    {
        if (response.Content.Headers.ContentLength > request.MaxBytes)
            return HttpReply.Failed($"reply larger than {request.MaxBytes} bytes");
        await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var bytes = await ReadCapped(body, request.MaxBytes, ct).ConfigureAwait(false);
        return bytes is null
            ? HttpReply.Failed($"reply larger than {request.MaxBytes} bytes")
            : new HttpReply((int)response.StatusCode, bytes, null);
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
