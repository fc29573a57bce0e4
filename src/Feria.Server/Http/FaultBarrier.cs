using Feria.Server.Data;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Http;

/// <summary>
/// The last word on a request whose handler failed, for every route outside the endpoint table (pictures, the
/// notification server, the calendar feed, the web pages): the usual envelope, 503 with Retry-After while the
/// store cannot be reached (logged once by the store's status, not per request), 500 with the detail kept in the
/// log for anything else. Never an empty 500 from the web host.
/// </summary>
internal sealed class FaultBarrier(ILogger logger)
{
    public async Task InvokeAsync(HttpContext ctx, Func<Task> next)
    {
        try
        {
            await next();
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
            // The client left; there is no one to answer.
        }
        catch (Exception failure)
        {
            var fault = StoreFaults.Of(failure);
            if (fault is null)
            {
                logger.LogError(failure, "Request {Path} failed", ctx.Request.Path.Value);
            }
            if (ctx.Response.HasStarted)
            {
                ctx.Abort();
                return;
            }
            ctx.Response.Clear();
            await ApiRouter.WriteAsync(ctx,
                fault is null ? StatusCodes.Status500InternalServerError : StatusCodes.Status503ServiceUnavailable,
                ApiRouter.Envelope(true, fault is { } f ? ApiRouter.Unavailable(f) : ApiRouter.InternalError, [], fault is null ? "Error interno" : ""));
        }
    }
}
