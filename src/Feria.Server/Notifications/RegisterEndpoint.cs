/*
 * Stores one push registration per accepted form post, tying a device's uid, provider and
 * registration id to the attendee code. HandleAsync turns away anything that is not a form POST,
 * then reads and checks the form, inserts the row and answers through Reply. Input failures end in
 * a 400, while other exceptions, such as one from the database, pass up to the caller.
 */
using Feria.Server.Data;
using Feria.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Notifications;

/// <summary>The notification server's "/register": links a device's push registration to an attendee.</summary>
internal sealed class RegisterEndpoint(Db db)
{
    public const string Path = "/register";

    public async Task HandleAsync(HttpContext ctx)
    {
        // This server is not the event server: the app sends no APPID here and only looks at the HTTP status.
        if (!HttpMethods.IsPost(ctx.Request.Method) || !ctx.Request.HasFormContentType)
        {
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status400BadRequest, Reply(true, "Se espera un formulario con uid, provider, id y PERCODIGO"));
            return;
        }
        try
        {
            // Reading the fields inside the try, before the insert, means a FieldException raised
            // on the way becomes a 400 and no row is written.
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            FormLimits.Check(form);
            var request = new ApiRequest(form);
            string uid = request.Text("uid");
            string provider = request.Text("provider");
            string id = request.Text("id");
            int code = request.User;
            db.Execute("INSERT INTO push_registros (uid, provider, regid, percodigo, origen, creado) VALUES ($u, $p, $i, $c, 'register', $t)",
                ("$u", uid), ("$p", provider), ("$i", id), ("$c", code), ("$t", Text.Now()));
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status200OK, Reply(false, "Registrado"));
        }
        catch (Exception failure) when (failure is FieldException or BadHttpRequestException or InvalidDataException)
        {
            // The status carries the result for the app; the body repeats it with a message.
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status400BadRequest, Reply(true, failure is FieldException ? failure.Message : "La solicitud no se pudo leer"));
        }
    }

    private static Dictionary<string, object> Reply(bool error, string message) =>
        new() { ["ERROR"] = error, ["MESSAGE"] = message, ["EXCEPTION"] = "" };
}
