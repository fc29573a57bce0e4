
namespace Feria.Platform;

/// <summary>Files under one folder on disk; a path that would leave the folder is refused.</summary>
public sealed class LocalFileStorage : IFileStorage
{
    public LocalFileStorage(string root)
    {
        Root = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The platform's per-user data folder for the app.</summary>
    public static string DefaultRoot()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Feria");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Feria");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "feria");
    }

    /// <summary>The full path for a relative one, or an exception when it would leave the folder.</summary>
    public string FullPath(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path.TrimStart('/', '\\')));
        if (full != Root && !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"'{path}' lies outside the app data folder");
        return full;
    }

    public bool FolderExists(string path) => Directory.Exists(FullPath(path));
    public void CreateFolder(string path) => Directory.CreateDirectory(FullPath(path));
    public bool FileExists(string path) => File.Exists(FullPath(path));
    public long FileLength(string path) => new FileInfo(FullPath(path)).Length;
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(FullPath(path));
    public string ReadAllText(string path) => File.ReadAllText(FullPath(path));
    public void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool privateToUser = false)
    {
        var full = FullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (privateToUser && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public void Delete(string path)
    {
        var full = FullPath(path);
        if (File.Exists(full)) File.Delete(full);
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        var full = FullPath(folder);
        return Directory.Exists(full)
            ? Directory.GetFiles(full).Select(Path.GetFileName).Where(n => n is not null).Select(n => n!).ToList()
            : Array.Empty<string>();
    }
}
