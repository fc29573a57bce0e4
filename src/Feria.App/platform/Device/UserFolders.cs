/*
 * Turns a user folder into a path string, without creating the folder or checking that it exists.
 * Downloads and Pictures both go through Locate, which asks the platform first and otherwise joins
 * a fixed name to the home directory. KnownFolder and FromUserDirs answer null when they have no
 * usable path, and that null is what leads to the fallback. Nothing is cached, so each call looks
 * the folder up again.
 */
using System.Runtime.InteropServices;

namespace Feria.Platform.Device;

/// <summary>
/// Where the user's own folders are: the XDG user directories on Linux (user-dirs.dirs), the known
/// folders on Windows, ~/Downloads and ~/Pictures on macOS and as the last resort.
/// </summary>
public static class UserFolders
{
    private static readonly Guid WindowsDownloads = new("374DE290-123F-4565-9164-39C4925E467B");
    private static readonly Guid WindowsPictures = new("33E28130-4E1E-4676-835A-98395C3BC3BB");
    public const string DownloadKey = "XDG_DOWNLOAD_DIR";
    public const string PicturesKey = "XDG_PICTURES_DIR";

    public static string Downloads() => Locate(DownloadKey, WindowsDownloads, "Downloads");

    public static string Pictures() => Locate(PicturesKey, WindowsPictures, "Pictures");

    private static string Locate(string key, Guid windowsFolder, string fallback)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() && KnownFolder(windowsFolder) is { } known) return known;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".config");
            var dirs = Path.Combine(config, "user-dirs.dirs");
            try
            {
                // The file can vanish or be unreadable even after the existence check; such a
                // failure ends in the fallback, not in an exception.
                if (File.Exists(dirs) && FromUserDirs(File.ReadAllLines(dirs), key, home) is { } xdg) return xdg;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return Path.Combine(home, fallback);
    }

    /// <summary>The line of user-dirs.dirs for that key: a quoted path, "$HOME/" allowed at its start.</summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string key, string home)
    {
        // The first line for the key decides: if its value is unusable the answer is null, and
        // later lines are not tried.
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..].Trim();
            // The length test stops a lone quote from counting as both ends, which would make the
            // slice below throw.
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1].Replace("\\\"", "\"");
            // With home "/home/ana", "$HOME/Descargas" becomes "/home/ana/Descargas".
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // Only $HOME-relative or absolute paths are allowed there; "$HOME/" alone means "no such folder".
            if (!Path.IsPathRooted(value) || Path.GetFullPath(value).TrimEnd('/') == Path.GetFullPath(home).TrimEnd('/')) return null;
            return value;
        }
        return null;
    }

    private static string? KnownFolder(Guid id)
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            if (SHGetKnownFolderPath(id, 0, IntPtr.Zero, out var path) != 0) return null;
            // The string is copied into managed memory before the finally block frees the shell's
            // buffer, which the caller owns.
            try { return Marshal.PtrToStringUni(path); }
            finally { Marshal.FreeCoTaskMem(path); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("shell32.dll")]
    private static extern int SHGetKnownFolderPath([MarshalAs(UnmanagedType.LPStruct)] Guid id, uint flags, IntPtr token, out IntPtr path);
}
