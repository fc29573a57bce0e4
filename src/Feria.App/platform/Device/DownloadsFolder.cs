using System.Runtime.InteropServices;

namespace Feria.Platform.Device;

/// <summary>
/// Where the user's downloads folder is: the XDG user directory on Linux (user-dirs.dirs), the
/// Downloads known folder on Windows, ~/Downloads on macOS and as the last resort.
/// </summary>
public static class DownloadsFolder
{
    private static readonly Guid WindowsDownloads = new("374DE290-123F-4565-9164-39C4925E467B");

    public static string Locate()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() && KnownFolder(WindowsDownloads) is { } known) return known;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".config");
            var dirs = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(dirs) && FromUserDirs(File.ReadAllLines(dirs), home) is { } xdg) return xdg;
        }
        return Path.Combine(home, "Downloads");
    }

    /// <summary>The XDG_DOWNLOAD_DIR line of user-dirs.dirs: a quoted path, "$HOME/" allowed at its start.</summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_DOWNLOAD_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_DOWNLOAD_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1].Replace("\\\"", "\"");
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
            try { return Marshal.PtrToStringUni(path); }
            finally { Marshal.FreeCoTaskMem(path); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("shell32.dll")]
    private static extern int SHGetKnownFolderPath([MarshalAs(UnmanagedType.LPStruct)] Guid id, uint flags, IntPtr token, out IntPtr path);
}
