using Feria.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Notifications;

/// <summary>
/// The notification server's "/notify": a POST ("title", "text") sends a message to every
/// device; a device without a push provider fetches what came after the last id it saw
/// (GET "?after=N"). Messages are kept for the run only.
/// </summary>
internal sealed class NotifyEndpoint
{
    public const string Path = "/notify";
    public const int MaxKept = 200;
    public const int MaxTextLength = 2000;

    private readonly List<Dictionary<string, object>> sent = new();
    private int lastId;

    public async Task HandleAsync(HttpContext ctx)
    {
        if (HttpMethods.IsGet(ctx.Request.Method))
        {
            int after = int.TryParse(ctx.Request.Query["after"], out var n) ? n : 0;
            List<Dictionary<string, object>> newer;
            lock (sent) newer = sent.Where(m => (int)m["Id"] > after).ToList();
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status200OK, Reply(false, "", newer));
            return;
        }
        if (!ctx.Request.HasFormContentType)
        {
            await ApiRouter.WriteAsync(ctx, StatusCodes.Status400BadRequest, Reply(true, "Se espera un formulario con title y text", []));
            return;
        }
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        string title = Clip(form["title"].ToString());
        string text = Clip(form["text"].ToString());
        lock (sent)
        {
            sent.Add(new() { ["Id"] = ++lastId, ["Title"] = title, ["Text"] = text });
            if (sent.Count > MaxKept) sent.RemoveAt(0);
        }
        await ApiRouter.WriteAsync(ctx, StatusCodes.Status200OK, Reply(false, "Enviado", []));
    }

    private static string Clip(string s) => s.Length > MaxTextLength ? s[..MaxTextLength] : s;

    private static Dictionary<string, object> Reply(bool error, string message, List<Dictionary<string, object>> messages) =>
        new() { ["ERROR"] = error, ["MESSAGE"] = message, ["EXCEPTION"] = "", ["Notificaciones"] = messages };
}
