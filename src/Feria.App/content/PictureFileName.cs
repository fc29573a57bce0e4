using System.Security.Cryptography;
using System.Text;
using Feria.Platform;

namespace Feria.Content;

/// <summary>
/// The file a cache name is stored in. The name comes from the server's <c>ImgAvatar</c>, so it
/// may hold separators, "..", a drive or characters a file system refuses; such a name is
/// stored under a digest of itself instead, which stays in the same folder and is the same on
/// every run, so the picture is still found there next time. Ordinary names are kept as they are.
/// </summary>
public static class PictureFileName
{
    public const string EncodedPrefix = "~";

    // Longer names are refused by common file systems (255 bytes), with room for the writer's temporary name.
    private const int MaxNameBytes = 180;

    private static readonly char[] Refused = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    public static string For(string cacheName) =>
        IsOrdinary(cacheName) ? cacheName : EncodedPrefix + Digest(cacheName);

    public static bool IsOrdinary(string name)
    {
        if (name.Length == 0 || name is "." or "..") return false;
        if (name.StartsWith(EncodedPrefix, StringComparison.Ordinal)) return false;
        if (name.EndsWith('.') || name.EndsWith(' ')) return false;
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return false;
        foreach (var c in name)
            if (char.IsControl(c) || char.IsSurrogate(c) || Array.IndexOf(Refused, c) >= 0) return false;
        var stem = name.Split('.')[0];
        return !DeviceNames.Contains(stem.TrimEnd());
    }

    /// <summary>
    /// The storage path of the file, or null when it would not lie directly inside the folder.
    /// The names above cannot leave it; the check holds whatever a future rule lets through.
    /// </summary>
    public static string? PathInside(IFileStorage storage, string folder, string cacheName)
    {
        var file = For(cacheName);
        var folderFull = Path.GetFullPath(Path.Combine(storage.Root, folder.Trim('/', '\\')));
        var fileFull = Path.GetFullPath(Path.Combine(folderFull, file));
        var inside = folderFull.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!fileFull.StartsWith(inside, StringComparison.Ordinal)) return null;
        if (fileFull.IndexOf(Path.DirectorySeparatorChar, inside.Length) >= 0) return null;
        return folder.Trim('/', '\\') + "/" + file;
    }

    private static string Digest(string name) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)));
}
