/*
 * Serves a stored list of messages to polling devices and lets the holder of the admin token add
 * to it. HandleAsync answers a GET straight from the database and returns, with no token check.
 * Any other request passes three gates in order (a token is configured, the caller's token
 * matches, the body is a form) before the form is read and the message stored. Each outcome
 * written here goes out through Reply, so success and failure share one JSON shape.
 */
using Feria.Server.Data;
using Feria.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Notifications;

/// <summary>
/// The notification server's "/notify". The organiser sends a message to every device with a POST ("title",
/// "text") carrying the admin token; a device without a push provider fetches what came after the last id it saw
/// (GET "?after=N"). Messages are kept in the store, so a device polling any server process gets them.
/// </summary>
internal sealed class NotifyEndpoint(Db db, string? adminToken)
{
    public const string Path = "/notify";
    public const int MaxKept = 200;
    public const int MaxTextLength = 2000;

    public async Task HandleAsync(HttpContext ctx)
    {
        if (HttpMethods.IsGet(ctx.Request.Method))
        {
            // A missing or unreadable "after" counts as 0, so a device on its first poll gets the
            // kept messages from the oldest.
            int after = int.TryParse(ctx.Request.Query["after"], out var n) ? n : 0;
            var newer = db.Query("SELECT id, titulo, texto FROM notificaciones WHERE id > $a ORDER BY id LIMIT $k",
                r => new Dictionary<string, object> { ["Id"] = r.GetInt32(0), ["Title"] = r.GetString(1), ["Text"] = r.GetString(2) },
                ("$a", after), ("$k", MaxKept));
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status200OK, Reply(false, "", newer));
            return;
        }
        if (!AdminToken.Configured(adminToken))
        {
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status403Forbidden, Reply(true, "Este servidor no tiene token de administración: no envía notificaciones", []));
            return;
        }
        if (!AdminToken.Matches(adminToken, AdminToken.FromHeader(ctx.Request)))
        {
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status401Unauthorized, Reply(true, "Token de administración inválido", []));
            return;
        }
        if (!ctx.Request.HasFormContentType)
        {
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status400BadRequest, Reply(true, "Se espera un formulario con title y text", []));
            return;
        }
        try
        {
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            FormLimits.Check(form);
            string title = form["title"].ToString();
            string text = form["text"].ToString();
            // Insert and pruning share one transaction, so a failure in either leaves the table as
            // it was.
            db.InTransaction((c, tx) =>
            {
                long id = SqlInsert.Row(c, tx, "notificaciones", ("titulo", title), ("texto", text), ("creado", Text.Now()));
                // Pruning goes by id, not by counting rows: after id 250 is inserted, ids up to 50
                // go and 51 to 250 stay, which is MaxKept rows at most.
                Db.Execute(c, tx, "DELETE FROM notificaciones WHERE id <= $old", ("$old", id - MaxKept));
                return 0;
            });
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status200OK, Reply(false, "Enviado", []));
        }
        catch (Exception failure) when (failure is FieldException or BadHttpRequestException or InvalidDataException)
        {
            // Only a FieldException's own message reaches the caller; other unreadable input gets
            // a fixed text.
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status400BadRequest, Reply(true, failure is FieldException ? failure.Message : "La solicitud no se pudo leer", []));
        }
    }

    private static Dictionary<string, object> Reply(bool error, string message, List<Dictionary<string, object>> messages) =>
        new() { ["ERROR"] = error, ["MESSAGE"] = message, ["EXCEPTION"] = "", ["Notificaciones"] = messages };
}
