using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Http;

/// <summary>
/// The organiser's token for what only the organiser may do (sending notifications, importing data). There is no
/// built-in token: a server without one refuses those requests to everyone.
/// </summary>
internal static class AdminToken
{
    public const string Scheme = "Bearer ";

    /// <summary>Shortest token accepted as a setting, so a guessable one is not mistaken for protection.</summary>
    public const int MinLength = 16;

    public static bool Configured(string? setting) => setting is { Length: >= MinLength };

    public static bool Matches(string? setting, string? given)
    {
        if (!Configured(setting) || string.IsNullOrEmpty(given))
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(setting!), Encoding.UTF8.GetBytes(given));
    }

    public static string? FromHeader(HttpRequest request)
    {
        string header = request.Headers.Authorization.ToString();
        return header.StartsWith(Scheme, StringComparison.Ordinal) ? header[Scheme.Length..].Trim() : null;
    }
}
