/*
 * Takes a request for one endpoint from the raw HTTP exchange to its JSON reply. HandleAsync reads
 * the form, checks the AppID and then the session, and only then lets Answer run the handler. A
 * request that carries an idempotency key runs its handler inside AppliedRequests, which needs the
 * reply as text it can store; without a key the reply is serialized straight to the response.
 * Exceptions from either stage go through Failed, which picks a status and wraps the text in the
 * same envelope as a success. The write helpers and Envelope also serve FaultBarrier for routes
 * outside the endpoint table.
 */
using System.Text.Json;
using Feria.Server.Auth;
using Feria.Server.Texts;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Http;

/// <summary>Turns an HTTP exchange into a handler call: method, AppID and session checks, the form, and the envelope around the answer.</summary>
internal sealed class ApiRouter(string appId, ILogger logger, AppliedRequests? applied = null, SessionGuard? sessions = null)
{
    public async Task HandleAsync(HttpContext ctx, ApiEndpoint endpoint, bool appIdInForm = false)
    {
        ApiRequest request;
        // Resolved before the try because the catch below needs it to word a refusal.
        var language = ServerLanguage.Of(ctx);
        try
        {
            // Reading comes first: the AppID may be a form field, and the session check and the
            // idempotency key also look at the form.
            request = await ReadAsync(ctx, endpoint);
            CheckAppId(ctx, request, appIdInForm);
            sessions?.Check(endpoint, request, ctx.Connection.RemoteIpAddress);
            // A malformed key makes Of throw a FieldException, which the catch below turns into a
            // 400 before the handler runs.
            if (applied is not null && AppliedRequests.Of(endpoint, request) is { } key)
            {
                // The same request still being handled elsewhere: the sender keeps it and tries again, as after a clash.
                var answer = applied.Once(key, () => Serialized(Answer(endpoint, request, language)))
                    ?? Serialized((StatusCodes.Status409Conflict, Envelope(true, AppliedRequests.UnderWay, endpoint.Empty)));
                await WriteTextAsync(ctx, answer.Status, answer.Body);
                return;
            }
        }
        catch (Exception failure)
        {
            // Reached by failed checks and by store failures while claiming or settling a key; a
            // handler's own exception has already become a reply in Answer.
            var (status, body) = Failed(endpoint, failure, language);
            await WriteAsync(ctx, status, body);
            return;
        }
        var (replyStatus, replyBody) = Answer(endpoint, request, language);
        sessions?.Answered(endpoint, IsRefusal(replyBody), ctx.Connection.RemoteIpAddress);
        await WriteAsync(ctx, replyStatus, replyBody);
    }

    /// <summary>
    /// Turns a handler's exception into a reply instead of letting it escape, so AppliedRequests
    /// judges it by status: a 400 refusal is kept and repeated to the sender, while a 409 or 500
    /// gives the claim back.
    /// </summary>
    private (int Status, object Body) Answer(ApiEndpoint endpoint, ApiRequest request, string language)
    {
        try
        {
            var reply = endpoint.Handler(request);
            return (StatusCodes.Status200OK, reply.Plain ?? Envelope(false, reply.MessageIn(language), reply.Values));
        }
        catch (Exception failure)
        {
            return Failed(endpoint, failure, language);
        }
    }

    /// <summary>
    /// A plain record is not a dictionary, so it counts as a success whatever it holds.
    /// </summary>
    private static bool IsRefusal(object body) => body is Dictionary<string, object?> envelope && envelope.GetValueOrDefault("ERROR") is true;

    private static AppliedRequests.Answer Serialized((int Status, object Body) reply) =>
        new(reply.Status, JsonSerializer.Serialize(reply.Body, reply.Body.GetType(), JsonOutput.Options));

    /// <summary>
    /// The first matching case wins, so a store fault is reported as 503 before the conflict test
    /// is tried, and only what no case recognises is logged as an error.
    /// </summary>
    private (int Status, object Body) Failed(ApiEndpoint endpoint, Exception failure, string language)
    {
        switch (failure)
        {
            // The status is the thrower's choice: an invalid shared plan is refused with 200, and
            // only ERROR in the envelope tells the client.
            case FieldException refused:
                return (refused.Status, Envelope(true, refused.In(language), endpoint.Empty));
            case BadHttpRequestException or InvalidDataException:
                return (StatusCodes.Status400BadRequest, Envelope(true, "La solicitud no se pudo leer", endpoint.Empty));
            case var unreachable when Data.StoreFaults.Of(unreachable) is { } fault:
                return (StatusCodes.Status503ServiceUnavailable, Envelope(true, Unavailable(fault), endpoint.Empty));
            case var clash when Data.Db.IsConflict(clash) || Data.Db.IsDeadlock(clash):
                // Another request wrote the same record a moment earlier, in this process or another.
                return (StatusCodes.Status409Conflict, Envelope(true, "Otra solicitud cambió estos datos al mismo tiempo; inténtelo de nuevo", endpoint.Empty));
            default:
                // The client gets a fixed text; the detail stays in the server's own log.
                logger.LogError(failure, "Handler {Key} failed", endpoint.Key);
                return (StatusCodes.Status500InternalServerError, Envelope(true, InternalError, endpoint.Empty, "Error interno"));
        }
    }

    /// <summary>What a client is told while the store cannot be reached; it may try again after the Retry-After.</summary>
    public static string Unavailable(Data.StoreFault fault) => fault == Data.StoreFault.Busy
        ? "El servidor está muy ocupado; inténtelo de nuevo en un momento"
        : "El servicio no está disponible por un momento; inténtelo de nuevo en unos segundos";

    /// <summary>How long a client past the limit of failed attempts is asked to wait.</summary>
    private const string RetryAfterSeconds = "60";

    private static async Task WriteTextAsync(HttpContext ctx, int status, string json)
    {
        Status(ctx, status);
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await ctx.Response.WriteAsync(json, ctx.RequestAborted);
    }

    public static async Task WriteAsync(HttpContext ctx, int status, object body)
    {
        Status(ctx, status);
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await JsonSerializer.SerializeAsync(ctx.Response.Body, body, body.GetType(), JsonOutput.Options, ctx.RequestAborted);
    }

    // Every 503 of this server means "the store, for a moment": the header tells clients and balancers when to ask again.
    private static void Status(HttpContext ctx, int status)
    {
        // Status and headers must be set before the body is written, since they can no longer
        // change once the response has started.
        ctx.Response.StatusCode = status;
        if (status == StatusCodes.Status429TooManyRequests)
        {
            ctx.Response.Headers.RetryAfter = RetryAfterSeconds;
        }
        // A Retry-After already on the response is left as it stands.
        if (status == StatusCodes.Status503ServiceUnavailable && !ctx.Response.Headers.ContainsKey("Retry-After"))
        {
            ctx.Response.Headers.RetryAfter = Data.StoreFaults.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static async Task<ApiRequest> ReadAsync(HttpContext ctx, ApiEndpoint endpoint)
    {
        if (HttpMethods.IsGet(ctx.Request.Method))
        {
            return endpoint.AllowGet ? ApiRequest.Empty : throw new FieldException("Este servicio se usa con POST", StatusCodes.Status405MethodNotAllowed);
        }
        if (!HttpMethods.IsPost(ctx.Request.Method))
        {
            throw new FieldException("Método no admitido", StatusCodes.Status405MethodNotAllowed);
        }
        // A POST without a form is treated as having no fields, so its AppID can only come from
        // the header.
        if (!ctx.Request.HasFormContentType)
        {
            return ApiRequest.Empty;
        }
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        FormLimits.Check(form);
        return new ApiRequest(form);
    }

    private void CheckAppId(HttpContext ctx, ApiRequest request, bool appIdInForm)
    {
        var header = ctx.Request.Headers["APPID"].ToString();
        bool headerGiven = header.Length > 0;
        bool formGiven = appIdInForm && request.Has("APPID");
        // At least one AppID must be given, and each one given must match exactly: a right header
        // with a wrong form value is still a 401 where the form counts.
        bool valid = (headerGiven || formGiven)
            && (!headerGiven || header == appId)
            && (!formGiven || request.Text("APPID") == appId);
        if (!valid)
        {
            throw new FieldException("APPID inválido", StatusCodes.Status401Unauthorized);
        }
    }

    public const string InternalError = "Error interno del servidor";

    public static Dictionary<string, object?> Envelope(bool error, string message, IReadOnlyList<KeyValuePair<string, object?>> values, string exception = "")
    {
        var envelope = new Dictionary<string, object?>(values.Count + 3)
        {
            ["ERROR"] = error,
            ["MESSAGE"] = message,
            ["EXCEPTION"] = exception,
        };
        foreach (var (key, value) in values)
        {
            // Assigning by key lets a value named like a fixed key replace it, where Add would
            // throw.
            envelope[key] = value;
        }
        return envelope;
    }
}
