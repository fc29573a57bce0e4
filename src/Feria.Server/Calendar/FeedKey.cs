using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Feria.Server.Data;

namespace Feria.Server;

/// <summary>
/// The key of the calendar feed addresses. An address is derived from the key, the attendee and how many times they
/// asked for a new one, so any server of the database gives the same address again without keeping it, and a
/// rotation leaves nothing behind that would open the old one. Every server of one database must hold the same key:
/// <list type="bullet">
/// <item>given as a setting or a file (64 hex digits or base64 of 32 bytes), the store keeps only a check of it, and a
/// server whose key fails the check refuses to start;</item>
/// <item>not given, the key is kept in the store, made by the first server to start, under the migration lock.</item>
/// </list>
/// </summary>
internal sealed class FeedKey
{
    public const int KeyBytes = 32;

    /// <summary>The file each data folder held before the store kept the key; the first server to start adopts it.</summary>
    public const string LegacyFileName = "calendario.key";

    private const string StoredKey = "calendario_clave";
    private const string StoredCheck = "calendario_control";

    private readonly byte[] key;

    private FeedKey(byte[] key) => this.key = key;

    /// <summary>The key this server uses, settled with the store's; call under the migration lock.</summary>
    public static FeedKey Settle(DbConnection c, DbTransaction tx, ReferenceServerOptions options)
    {
        var given = Given(options);
        string? stored = Meta(c, tx, StoredKey);
        string? check = Meta(c, tx, StoredCheck);
        if (given is null)
        {
            if (check is not null)
            {
                throw new FeedKeyMismatchException("the other servers of this database take their calendar key from a setting (CalendarKey or CalendarKeyFile); give this one the same");
            }
            if (stored is null)
            {
                var made = Legacy(options.DataDir) ?? RandomNumberGenerator.GetBytes(KeyBytes);
                Db.Execute(c, tx, "INSERT INTO meta (clave, valor) VALUES ($k, $v)", ("$k", StoredKey), ("$v", Convert.ToHexStringLower(made)));
                return new FeedKey(made);
            }
            return new FeedKey(Convert.FromHexString(stored));
        }
        var mine = new FeedKey(given);
        if (stored is not null && !CryptographicOperations.FixedTimeEquals(Convert.FromHexString(stored), given))
        {
            throw new FeedKeyMismatchException("the calendar key setting differs from the key this database's servers use; every server must have the same");
        }
        if (check is null)
        {
            Db.Execute(c, tx, "INSERT INTO meta (clave, valor) VALUES ($k, $v)", ("$k", StoredCheck), ("$v", mine.Check));
        }
        else if (check != mine.Check)
        {
            throw new FeedKeyMismatchException("the calendar key setting differs from the one the other servers of this database use; every server must have the same");
        }
        return mine;
    }

    /// <summary>Reads a key written as 64 hex digits or as base64 of 32 bytes; null for anything else.</summary>
    public static byte[]? Parse(string text)
    {
        text = text.Trim();
        if (text.Length == KeyBytes * 2 && text.All(char.IsAsciiHexDigit))
        {
            return Convert.FromHexString(text);
        }
        var bytes = new byte[KeyBytes + 3];
        return Convert.TryFromBase64String(text, bytes, out int written) && written == KeyBytes ? bytes[..KeyBytes] : null;
    }

    /// <summary>
    /// A key of its own for another use, derived from this one: every server of a database then holds the same
    /// without another secret to hand out, and no token of that use opens a feed.
    /// </summary>
    public byte[] Derive(string purpose) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes("derivada:" + purpose));

    /// <summary>The secret of one attendee's address at one rotation: 64 hex digits.</summary>
    public string Token(int user, int rotation) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(
            string.Create(CultureInfo.InvariantCulture, $"calendario:{user}:{rotation}"))));

    // Tells keys apart without giving any away: a keyed hash of a fixed text.
    private string Check => Convert.ToHexStringLower(HMACSHA256.HashData(key, "calendario:control"u8));

    private static byte[]? Given(ReferenceServerOptions options)
    {
        if (options.CalendarKey.Length > 0)
        {
            return Parse(options.CalendarKey) ?? throw new FeedKeyMismatchException("CalendarKey is neither 64 hex digits nor the base64 of 32 bytes");
        }
        if (options.CalendarKeyFile.Length == 0)
        {
            return null;
        }
        byte[] content;
        try
        {
            content = File.ReadAllBytes(options.CalendarKeyFile);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new FeedKeyMismatchException($"CalendarKeyFile {options.CalendarKeyFile} cannot be read: {failure.Message}");
        }
        return content.Length == KeyBytes ? content
            : Parse(Encoding.ASCII.GetString(content)) ?? throw new FeedKeyMismatchException(
                $"CalendarKeyFile {options.CalendarKeyFile} holds neither 32 bytes, nor 64 hex digits, nor the base64 of 32 bytes");
    }

    private static byte[]? Legacy(string folder)
    {
        var path = Path.Combine(folder, LegacyFileName);
        if (!File.Exists(path))
        {
            return null;
        }
        var content = File.ReadAllBytes(path);
        return content.Length == KeyBytes ? content : Parse(Encoding.ASCII.GetString(content));
    }

    private static string? Meta(DbConnection c, DbTransaction tx, string name) =>
        Db.Scalar<string>(c, tx, "SELECT valor FROM meta WHERE clave = $k", ("$k", name));
}
