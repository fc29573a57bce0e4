/*
 * Maps an Accept-Language header to one of two language codes; a missing, blank or unparsable
 * header gives Spanish.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Feria.Server.Texts;

/// <summary>The language a client reads, from its Accept-Language: Spanish unless it prefers any Portuguese.</summary>
internal static class ServerLanguage
{
    public const string Spanish = "es";
    public const string Portuguese = "pt-BR";

    public static string Of(HttpContext ctx) => Of(ctx.Request.Headers.AcceptLanguage.ToString());

    public static string Of(string? header)
    {
        if (string.IsNullOrWhiteSpace(header) || !StringWithQualityHeaderValue.TryParseList(header.Split(','), out var asked)) return Spanish;
        // Tags with q=0 are dropped and ties keep header order: "en, es;q=0.5, pt-PT;q=0.8" skips
        // en, meets pt-PT first and gives pt-BR.
        foreach (var tag in asked.Where(a => (a.Quality ?? 1) > 0).OrderByDescending(a => a.Quality ?? 1).Select(a => a.Value.ToString()))
        {
            // The length or hyphen test keeps out longer codes that merely begin with "pt".
            if (tag.StartsWith("pt", StringComparison.OrdinalIgnoreCase) && (tag.Length == 2 || tag[2] == '-')) return Portuguese;
            if (tag.StartsWith("es", StringComparison.OrdinalIgnoreCase) && (tag.Length == 2 || tag[2] == '-')) return Spanish;
        }
        return Spanish;
    }
}
