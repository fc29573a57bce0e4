/*
 * Serves small HTML pages under one root, each wrapped by Page in the same frame. Map ties the
 * routes to their handlers: the public ones build a body and pass it on, while the help desk looks
 * a person up by the code in the path. The other two personal pages first call SignedAsync, which
 * checks the guess allowance and the token and either returns the attendee's code or has already
 * written the refusal. Bodies are raw markup, so the builders pass stored text through Html before
 * it goes in.
 */
using System.Net;
using Feria.Server.Auth;
using Feria.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Feria.Server.Web;

/// <summary>
/// The event's web pages the app opens in its browser: registration, news, the visitor guide, the
/// partner, and three personal ones that take the attendee from their address: the exhibitors'
/// help desk (the code), the presentations and the profile classification (a token the server signed
/// for the logged-in user a moment before; see <see cref="PageTokens"/>).
/// </summary>
internal sealed class WebPages(Db db, PageTokens tokens, GuessLimiter guesses)
{
    public const string Root = "/web/";
    public const string Registro = Root + "registro";
    public const string Noticias = Root + "noticias";
    public const string Guia = Root + "guia";
    public const string Socio = Root + "socio";
    public const string MesaAyuda = Root + "mesaayuda/";
    /// <summary>
    /// Ends in the query name so that the token can follow directly; SignedAsync reads it back as
    /// "t". Map spells the route without it, since route patterns do not match query strings.
    /// </summary>
    public const string Presentaciones = Root + "presentaciones?t=";
    public const string Clasificar = Root + "clasificar?t=";

    private const int ExhibitorType = 1;

    /// <summary>
    /// The bodies are built inside the lambdas, on each request, so a changed event name or room
    /// list shows without a restart.
    /// </summary>
    public void Map(WebApplication web)
    {
        web.MapGet(Registro, ctx => Page(ctx, "Registro de visitantes", RegistroBody()));
        web.MapGet(Noticias, ctx => Page(ctx, "Noticias", NoticiasBody()));
        web.MapGet(Guia, ctx => Page(ctx, "Guía del visitante", GuiaBody()));
        web.MapGet(Socio, ctx => Page(ctx, "Campoluma", SocioBody()));
        web.MapGet(MesaAyuda + "{codigo}", MesaAyudaAsync);
        web.MapGet(Root + "presentaciones", PresentacionesAsync);
        web.MapGet(Root + "clasificar", ClasificarAsync);
    }

    // Pages for everyone

    private string RegistroBody() => $"""
        <p>Para visitar {Html(EventName())} regístrese en los mostradores de acreditación de la entrada principal con su documento.</p>
        <p>Los visitantes registrados ingresan en la app con su CPF; quienes aún no tienen registro, con su nombre de acceso y su correo.</p>
        <ol><li>Presente su documento.</li><li>Reciba su credencial con su código QR.</li><li>Ingrese en la app y complete su perfil.</li></ol>
        """;

    private static string NoticiasBody() => """
        <article><h2>Abre la acreditación</h2><p>Los mostradores abren a las 8:00 ambos días.</p></article>
        <article><h2>Rueda de negocios</h2><p>Pida sus reuniones desde el directorio de la app: el otro asistente las confirma en su agenda.</p></article>
        <article><h2>Desafíos</h2><p>Publique el desafío de su empresa y reciba soluciones de los expositores.</p></article>
        """;

    private string GuiaBody()
    {
        // A room that holds three activities is listed once; with no activities the list is empty.
        var salas = db.Query("SELECT DISTINCT lugar FROM actividades ORDER BY lugar", r => r.GetString(0));
        return "<p>Pabellones abiertos de 9:00 a 19:00. Guardarropa, enfermería y punto de información junto al acceso principal.</p>"
            + "<h2>Salas de actividades</h2><ul>" + string.Concat(salas.Select(s => $"<li>{Html(s)}</li>")) + "</ul>";
    }

    private static string SocioBody() => """
        <p>Campoluma acompaña a la feria con su red de productores y su programa de innovación para el campo.</p>
        <p>Visítenos en el pabellón central.</p>
        """;

    // Pages for one attendee

    private async Task MesaAyudaAsync(HttpContext ctx)
    {
        // A code that is not a number, one that loads no profile and a person of another type all
        // end in the same 403 below.
        var person = int.TryParse(ctx.Request.RouteValues["codigo"] as string, out var code) ? Profiles.Load(db, code) : null;
        if (person is null || person.Tipo != ExhibitorType)
        {
            await Page(ctx, "Mesa de ayuda", "<p>Acceso solo para Expositores.</p>", StatusCodes.Status403Forbidden);
            return;
        }
        await Page(ctx, "Mesa de ayuda", $"""
            <p>{Html(person.Nombre)} {Html(person.Apellido)}, {Html(person.Compania)}.</p>
            <p>Montaje, energía, conexión y limpieza de su stand: llame al interno 200 o acérquese a la oficina de expositores.</p>
            """);
    }

    private async Task PresentacionesAsync(HttpContext ctx)
    {
        // On null the response is already written, so the handler must return without writing
        // again.
        if (await SignedAsync(ctx, PageTokens.Presentaciones, "Presentaciones") is not { } code)
        {
            return;
        }
        // The reader's indexes follow the order of the selected columns, so change both together.
        // Sorting goes by dia, not by the fecha that is shown.
        var charlas = db.Query("SELECT fecha, hora, titulo, lugar FROM actividades ORDER BY dia, hora, reg",
            r => $"<li>{Html(r.GetString(0))} {Html(r.GetString(1))}: {Html(r.GetString(2))} ({Html(r.GetString(3))})</li>");
        await Page(ctx, "Presentaciones", $"<p>Presentaciones para {Html(Profiles.FullName(db, code))}:</p><ul>{string.Concat(charlas)}</ul>");
    }

    private async Task ClasificarAsync(HttpContext ctx)
    {
        const string title = "Clasificar mi perfil";
        if (await SignedAsync(ctx, PageTokens.Clasificar, title) is not { } code)
        {
            return;
        }
        // A token can verify and its profile still fail to load; that gets the same text as a bad
        // token but does not spend a guess.
        if (Profiles.Load(db, code) is not { } person)
        {
            await Page(ctx, title, Invalid, StatusCodes.Status403Forbidden);
            return;
        }
        // This becomes markup inside the body below, so each description is encoded here.
        var sectores = person.Sectores.Count == 0 ? "<p>Aún no eligió sectores de interés.</p>"
            : "<ul>" + string.Concat(person.Sectores.Select(s => $"<li>{Html(s.SecDescripcion)}</li>")) + "</ul>";
        await Page(ctx, title, $"""
            <p>{Html(person.Nombre)} {Html(person.Apellido)}: {Html(person.AreaDescripcion)}, {Html(person.IndustriaDescripcion)}.</p>
            <h2>Sectores de interés</h2>{sectores}
            """);
    }

    private const string Invalid = "<p>Enlace no válido o vencido: ábralo desde la app con su sesión iniciada.</p>";

    /// <summary>
    /// The attendee of the page's live token, or null once the refusal is written: a token that does not open counts
    /// as a guess of its client address, and an address past its allowance is told to wait.
    /// </summary>
    private async Task<int?> SignedAsync(HttpContext ctx, string page, string title)
    {
        var client = ctx.Connection.RemoteIpAddress;
        // Tested before the token, so an address without room is refused even with a live one.
        if (!guesses.HasRoom(client))
        {
            ctx.Response.Headers.RetryAfter = "60";
            await Page(ctx, title, $"<p>{Html(GuessLimiter.TooManyMessage)}.</p>", StatusCodes.Status429TooManyRequests);
            return null;
        }
        // The page goes into the check together with the token. A missing "t" is passed on as an
        // empty string, and success leaves the allowance untouched.
        if (tokens.Verify(ctx.Request.Query["t"].ToString(), page) is { } code)
        {
            return code;
        }
        guesses.Spend(client);
        await Page(ctx, title, Invalid, StatusCodes.Status403Forbidden);
        return null;
    }

    // Helpers

    private string EventName() => Data.EventName.Of(db) is { Length: > 0 } name ? name : "la feria";

    /// <summary>
    /// Null becomes empty text, and "&lt;" becomes "&amp;lt;".
    /// </summary>
    private static string Html(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>
    /// Encodes the title but inserts the body as it stands, so callers must encode the values they
    /// put in it.
    /// </summary>
    private static Task Page(HttpContext ctx, string title, string body, int status = StatusCodes.Status200OK)
    {
        // Status and content type must be set before the write, which starts the response and
        // fixes its headers.
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/html; charset=utf-8";
        // With two dollar signs only double braces interpolate, which leaves the single braces of
        // the CSS literal.
        return ctx.Response.WriteAsync($$"""
            <!DOCTYPE html>
            <html lang="es"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{Html(title)}}</title>
            <style>body{font-family:sans-serif;margin:0;color:#222}header{background:#336D1A;color:#fff;padding:16px}main{padding:16px}</style>
            </head><body><header><h1>{{Html(title)}}</h1></header><main>{{body}}</main></body></html>
            """);
    }
}
