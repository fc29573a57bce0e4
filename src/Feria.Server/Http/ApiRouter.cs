using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Http;

/// <summary>Turns an HTTP exchange into a handler call: method and AppID checks, the form, and the envelope around the answer.</summary>
internal sealed class ApiRouter(string appId, ILogger logger)
{
    public async Task HandleAsync(HttpContext ctx, ApiEndpoint endpoint, bool appIdInForm = false)
    {
        int status = StatusCodes.Status200OK;
        object body;
        try
        {
            var request = await ReadAsync(ctx, endpoint);
            CheckAppId(ctx, request, appIdInForm);
            var reply = endpoint.Handler(request);
            body = reply.Plain ?? Envelope(false, reply.Message, reply.Values);
        }
        catch (FieldException refused)
        {
            status = refused.Status;
            body = Envelope(true, refused.Message, endpoint.Empty);
        }
        catch (Exception unreadable) when (unreadable is BadHttpRequestException or InvalidDataException)
        {
            status = StatusCodes.Status400BadRequest;
            body = Envelope(true, "La solicitud no se pudo leer", endpoint.Empty);
        }
        catch (Exception clash) when (Data.Db.IsConflict(clash))
        {
            // Another request wrote the same record a moment earlier, in this process or another.
            status = StatusCodes.Status409Conflict;
            body = Envelope(true, "Otra solicitud cambió estos datos al mismo tiempo; inténtelo de nuevo", endpoint.Empty);
        }
        catch (Exception failure)
        {
            // The client gets a fixed text; the detail stays in the server's own log.
            logger.LogError(failure, "Handler {Key} failed", endpoint.Key);
            status = StatusCodes.Status500InternalServerError;
            body = Envelope(true, "Error interno del servidor", endpoint.Empty, "Error interno");
        }
        await WriteAsync(ctx, status, body);
    }

    public static async Task WriteAsync(HttpContext ctx, int status, object body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await JsonSerializer.SerializeAsync(ctx.Response.Body, body, body.GetType(), JsonOutput.Options, ctx.RequestAborted);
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
        bool valid = (headerGiven || formGiven)
            && (!headerGiven || header == appId)
            && (!formGiven || request.Text("APPID") == appId);
        if (!valid)
        {
            throw new FieldException("APPID inválido", StatusCodes.Status401Unauthorized);
        }
    }

    private static Dictionary<string, object?> Envelope(bool error, string message, IReadOnlyList<KeyValuePair<string, object?>> values, string exception = "")
    {
        var envelope = new Dictionary<string, object?>(values.Count + 3)
        {
            ["ERROR"] = error,
            ["MESSAGE"] = message,
            ["EXCEPTION"] = exception,
        };
        foreach (var (key, value) in values)
        {
            envelope[key] = value;
        }
        return envelope;
    }
}
