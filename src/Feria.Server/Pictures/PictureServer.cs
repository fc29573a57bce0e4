using System.Collections.Concurrent;
using Feria.Server.Data;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Pictures;

/// <summary>
/// Serves avatars, logos, demo pages and the hall plan. A picture is drawn the first time it is asked for and kept
/// in the data folder from then on, so a fresh folder starts fast and every later answer is a plain file.
/// </summary>
internal sealed class PictureServer(ServerContext ctx, ILogger logger)
{
    public const string Root = "/img/";
    public const string NotFoundText = "404 Page Not Found";

    private readonly PictureCatalog _catalog = new(ctx.Db);
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _drawing = new();
    private readonly string _folder = Path.Combine(ctx.Options.DataDir, "pictures");

    public async Task HandleAsync(HttpContext http)
    {
        // Empty segments are skipped: the hall plan is asked for with a doubled slash after the base address.
        var segments = (http.Request.Path.Value ?? "")[Root.Length..].Split('/', StringSplitOptions.RemoveEmptyEntries);
        // The organiser's own pictures, loaded by the import, come before the drawn sample ones.
        var imported = ctx.Db.Query("SELECT tipo, datos FROM imagenes WHERE clave = $k", r => (Type: r.GetString(0), Bytes: r.GetBytes(1)),
            ("$k", string.Join('/', segments))).FirstOrDefault();
        if (imported.Bytes is { Length: > 0 })
        {
            http.Response.ContentType = imported.Type;
            await http.Response.Body.WriteAsync(imported.Bytes, http.RequestAborted);
            return;
        }
        var picture = _catalog.Find(segments);
        if (picture is null)
        {
            await NotFoundAsync(http.Response);
            return;
        }
        string file = Path.Combine([_folder, .. segments]);
        if (!File.Exists(file))
        {
            await DrawAsync(picture, file);
        }
        http.Response.ContentType = picture.IsJpeg ? "image/jpeg" : "image/png";
        await http.Response.SendFileAsync(file, http.RequestAborted);
    }

    public static async Task NotFoundAsync(HttpResponse response)
    {
        response.StatusCode = StatusCodes.Status404NotFound;
        response.ContentType = "text/html; charset=utf-8";
        await response.WriteAsync($"<html><body><h1>{NotFoundText}</h1></body></html>");
    }

    private async Task DrawAsync(Picture picture, string file)
    {
        var gate = _drawing.GetOrAdd(file, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        try
        {
            if (File.Exists(file))
            {
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string partial = file + ".part";
            using (var canvas = picture.Draw())
            {
                await File.WriteAllBytesAsync(partial, canvas.Encode(picture.IsJpeg));
            }
            File.Move(partial, file, overwrite: true);
            logger.LogInformation("Drew picture {File}", file);
        }
        finally
        {
            gate.Release();
        }
    }
}
