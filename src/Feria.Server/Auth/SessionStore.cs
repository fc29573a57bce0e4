using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Feria.Server.Data;

namespace Feria.Server.Auth;

/// <summary>
/// The sessions a login opens. A credential is 256 random bits; the store keeps only its SHA-256 with the attendee
/// and the end, so whoever reads the store (a backup, a dump) cannot act as anyone. Several server processes on one
/// PostgreSQL share the table, so a session opened by one is honoured by every other and by the chat relay.
/// </summary>
internal sealed class SessionStore
{
    public const int CredentialBytes = 32;

    /// <summary>A two-day fair is covered by one login a day; an app running longer logs in again by itself.</summary>
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromHours(24);

    private const string Moment = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly Db db;
    private readonly TimeProvider clock;
    private readonly TimeSpan lifetime;

    internal SessionStore(Db db, TimeProvider? clock = null, TimeSpan? lifetime = null)
    {
        this.db = db;
        this.clock = clock ?? TimeProvider.System;
        this.lifetime = lifetime is { } given && given > TimeSpan.Zero ? given : DefaultLifetime;
    }

    /// <summary>A new session for <paramref name="attendee"/>; the sessions of their other devices stay open.</summary>
    public SessionGrant Open(int attendee)
    {
        var now = clock.GetUtcNow();
        var expires = now + lifetime;
        string credential = Base64Url(RandomNumberGenerator.GetBytes(CredentialBytes));
        db.InTransaction((c, tx) =>
        {
            // Ended sessions stay a lifetime longer, so an app coming back late hears "expired" rather than "wrong".
            Db.Execute(c, tx, "DELETE FROM sesiones WHERE vence <= $n", ("$n", Stamp(now - lifetime)));
            Db.Execute(c, tx, "INSERT INTO sesiones (huella, percodigo, creado, vence) VALUES ($h, $u, $c, $v)",
                ("$h", Fingerprint(credential)), ("$u", attendee), ("$c", Stamp(now)), ("$v", Stamp(expires)));
            return 0;
        });
        return new SessionGrant(credential, expires);
    }

    /// <summary>Whether <paramref name="credential"/> is a live session of <paramref name="attendee"/>.</summary>
    public SessionCheck Check(int attendee, string? credential)
    {
        if (string.IsNullOrEmpty(credential) || credential.Length > 2 * CredentialBytes)
        {
            return SessionCheck.Wrong;
        }
        var found = db.Query("SELECT percodigo, vence FROM sesiones WHERE huella = $h",
            r => (Attendee: r.GetInt32(0), Expires: r.GetString(1)), ("$h", Fingerprint(credential)));
        if (found.Count == 0 || found[0].Attendee != attendee)
        {
            return SessionCheck.Wrong;
        }
        return string.CompareOrdinal(found[0].Expires, Stamp(clock.GetUtcNow())) > 0 ? SessionCheck.Valid : SessionCheck.Expired;
    }

    /// <summary>Ends the session at once; a credential of someone else, or none, ends nothing.</summary>
    public bool Revoke(int attendee, string? credential) =>
        !string.IsNullOrEmpty(credential)
        && db.Execute("DELETE FROM sesiones WHERE huella = $h AND percodigo = $u", ("$h", Fingerprint(credential)), ("$u", attendee)) > 0;

    private static string Fingerprint(string credential) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(credential)));

    private static string Stamp(DateTimeOffset moment) => moment.UtcDateTime.ToString(Moment, CultureInfo.InvariantCulture);

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
