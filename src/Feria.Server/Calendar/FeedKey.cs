using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Feria.Server;

/// <summary>
/// The server's own key for calendar feed addresses, kept in the data folder readable by its owner only. An address
/// is derived from the key, the attendee and how many times they asked for a new one, so the server can give the
/// same address again without keeping it, and a rotation leaves nothing behind that would open the old one.
/// </summary>
internal sealed class FeedKey
{
    public const string FileName = "calendario.key";
    public const int KeyBytes = 32;

    private readonly byte[] key;

    private FeedKey(byte[] key) => this.key = key;

    /// <summary>
    /// The key of the folder, made on first use. A file of the wrong length is no key of ours and is replaced, which
    /// retires every address given before; the addresses are re-derived on request, so attendees only ask again.
    /// </summary>
    public static FeedKey In(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length == KeyBytes)
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
                return new FeedKey(existing);
            }
        }
        var fresh = RandomNumberGenerator.GetBytes(KeyBytes);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(fresh);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return new FeedKey(fresh);
    }

    /// <summary>The secret of one attendee's address at one rotation: 64 hex digits.</summary>
    public string Token(int user, int rotation) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(
            string.Create(CultureInfo.InvariantCulture, $"calendario:{user}:{rotation}"))));
}
