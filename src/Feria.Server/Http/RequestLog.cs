using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Http;

/// <summary>
/// One line per request, at information level: its id, method, path, status and time. Form values and queries
/// carry private data and never reach the log; the id goes back in "X-Request-Id" and into every line the request
/// logs, so a report from the field can be matched with the server's lines.
/// </summary>
internal sealed class RequestLog(ILogger logger)
{
    public const string Header = "X-Request-Id";
    private const int MaxIdLength = 64;

    public async Task InvokeAsync(HttpContext ctx, Func<Task> next)
    {
        string id = Given(ctx.Request.Headers[Header].ToString()) ?? ctx.TraceIdentifier;
        ctx.Response.Headers[Header] = id;
        long start = Stopwatch.GetTimestamp();
        using (logger.BeginScope(new Dictionary<string, object> { ["RequestId"] = id }))
        {
            try
            {
                await next();
            }
            finally
            {
                logger.LogInformation("{RequestId} {Method} {Path} {Status} {Milliseconds:0.0} ms", id, ctx.Request.Method,
                    ctx.Request.Path.Value, ctx.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
    }

    // A load balancer's id is kept when it is a plain token; anything else could forge log lines.
    private static string? Given(string header) =>
        header.Length is > 0 and <= MaxIdLength && header.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':') ? header : null;
}
