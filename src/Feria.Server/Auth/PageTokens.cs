using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Feria.Server.Auth;

/// <summary>
/// The short-lived tokens of the personal web pages: the page, the attendee and the end, signed with HMAC-SHA256
/// under the server's own key. The app asks for one under the user's session each time it opens a page, so
/// nothing in the app or in an address seen once opens a page for anyone later.
/// </summary>
internal sealed class PageTokens(byte[] key, TimeProvider clock)
{
    /// <summary>What the key is derived for from the server's own key.</summary>
    public const string KeyPurpose = "paginas";
    public const string Presentaciones = "presentaciones";
    public const string Clasificar = "clasificar";

    /// <summary>Long enough for the browser to open the page, short enough that a copied address soon opens nothing.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    private const int MaxTokenLength = 200;

    public static bool IsPage(string page) => page is Presentaciones or Clasificar;

    /// <summary>A token for <paramref name="attendee"/> to open <paramref name="page"/> until a few minutes from now.</summary>
    public string Issue(int attendee, string page) => Issue(attendee, page, Lifetime);

    /// <summary>The same signed form for what lives longer than a page's opening (a plan shared between devices).</summary>
    public string Issue(int attendee, string page, TimeSpan lifetime)
    {
        long until = (clock.GetUtcNow() + lifetime).ToUnixTimeSeconds();
        string payload = string.Create(CultureInfo.InvariantCulture, $"{page}.{attendee}.{until}");
        return payload + "." + Signature(payload);
    }

    /// <summary>The attendee a live token for <paramref name="page"/> was issued to; null for anything else.</summary>
    public int? Verify(string? token, string page)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }
        int cut = token.LastIndexOf('.');
        if (cut <= 0)
        {
            return null;
        }
        string payload = token[..cut];
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(token[(cut + 1)..]), Encoding.ASCII.GetBytes(Signature(payload))))
        {
            return null;
        }
        var parts = payload.Split('.');
        if (parts.Length != 3 || parts[0] != page
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int attendee)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long until))
        {
            return null;
        }
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        return until > now ? attendee : null;
    }

    private string Signature(string payload) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes("pagina:" + payload)));
}
