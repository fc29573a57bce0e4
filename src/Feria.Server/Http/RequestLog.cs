using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Http;

/// <summary>
/// One line per request, at information level: its id, the client's address, method, path, status and time, and
/// the same request in the metrics. Form values and queries carry private data and never reach the log; the id goes
/// back in "X-Request-Id" and into every line the request logs, so a report from the field can be matched with the
/// server's lines. The client's address is the one a trusted balancer forwarded, else the connection's.
/// </summary>
internal sealed class RequestLog(ILogger logger)
{
    public const string Header = "X-Request-Id";
    private const int MaxIdLength = 64;

    public async Task InvokeAsync(HttpContext ctx, Func<Task> next)
    {
        string id = Given(ctx.Request.Headers[Header].ToString()) ?? ctx.TraceIdentifier;
        string client = ctx.Connection.RemoteIpAddress?.ToString() ?? "";
        ctx.Response.Headers[Header] = id;
        long start = Stopwatch.GetTimestamp();
        using (logger.BeginScope(new Dictionary<string, object> { ["RequestId"] = id, ["Client"] = client }))
        {
            try
            {
                await next();
            }
            finally
            {
                var elapsed = Stopwatch.GetElapsedTime(start);
                ServerMetrics.Request(Route(ctx), ctx.Response.StatusCode, elapsed);
                // The id and the address come with the scope, as fields of their own.
                logger.LogInformation("{Method:l} {Path:l} {Status} {Milliseconds:0.0} ms", ctx.Request.Method,
                    ctx.Request.Path.Value, ctx.Response.StatusCode, elapsed.TotalMilliseconds);
            }
        }
    }

    // The route's pattern, never the path itself: a picture's or a feed's path would make a series per attendee.
    private static string Route(HttpContext ctx) =>
        ctx.GetEndpoint() is RouteEndpoint { RoutePattern.RawText: { } pattern } ? pattern : "unmatched";

    // A load balancer's id is kept when it is a plain token; anything else could forge log lines.
    private static string? Given(string header) =>
        header.Length is > 0 and <= MaxIdLength && header.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':') ? header : null;
}
