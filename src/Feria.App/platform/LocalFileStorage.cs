
namespace Feria.Platform;

/// <summary>
/// Files under one folder on disk, private to the user. A path that would leave the folder, by
/// its name or through a link, is refused, and so is any entry that is not a regular file or a
/// folder (a FIFO, a device).
/// </summary>
public sealed class LocalFileStorage : IFileStorage
{
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const string TemporarySuffix = ".tmp";

    /// <summary>Files only this app writes at the top of its folder: a folder holding one is the app's own.</summary>
    public static readonly IReadOnlyList<string> OwnFiles = ["perfil.bvd", "feria.db", "feria.log"];

    public LocalFileStorage(string root)
    {
        Root = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        Owned = !Directory.Exists(Root) || !Directory.EnumerateFileSystemEntries(Root).Any()
            || OwnFiles.Any(f => File.Exists(Path.Combine(Root, f)));
        if (Directory.Exists(Root)) { if (Owned) MakePrivate(Root, PrivateFolder); }
        else if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Root);
        else Directory.CreateDirectory(Root, PrivateFolder);
    }

    public string Root { get; }

    /// <summary>
    /// Whether the folder is the app's own: made by it, empty when given, or holding the app's files. Only then
    /// are entries that were there before made private; a folder shared with other things (a home folder, the
    /// system's temporary folder given by mistake) keeps its modes, and the app's files in it are private still.
    /// </summary>
    public bool Owned { get; }

    /// <summary>The name of the app's folder among the user's data folders: lower case where the platform's are.</summary>
    public static string FolderName => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? "Feria" : "feria";

    /// <summary>
    /// The platform's per-user data folder for the app; the folder of <paramref name="name"/> there
    /// when given. Without a home folder there is none (a relative one would land in whatever
    /// folder the app was started from): that throws <see cref="DirectoryNotFoundException"/>.
    /// </summary>
    public static string DefaultRoot(string? name = null)
    {
        name ??= FolderName;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Absolute(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "APPDATA"), name);
        var home = Absolute(Environment.GetEnvironmentVariable("HOME"), "HOME");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", name);
        // A relative XDG_DATA_HOME is to be ignored, as the freedesktop base directories say.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(data, name);
    }

    private static string Absolute(string? folder, string variable) =>
        !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder)
            ? folder
            : throw new DirectoryNotFoundException($"there is no home folder ({variable} is not set to a full path) to keep the app's data in");

    /// <summary>The full path for a relative one, or an exception when it would leave the folder.</summary>
    public string FullPath(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path.TrimStart('/', '\\')));
        if (full != Root && !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"'{path}' lies outside the app data folder");
        return full;
    }

    /// <summary>
    /// The path on disk to use for a relative one: every link on the way must stay inside the
    /// folder, and what is there, if anything, must be a regular file or a folder.
    /// </summary>
    public string CheckedPath(string path)
    {
        var full = FullPath(path);
        var current = Root;
        foreach (var part in full[Root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget is null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            if (target is null || !Inside(target)) throw new UnauthorizedAccessException($"'{path}' leads outside the app data folder");
            current = target;
        }
        if (SafeFiles.Exists(current) && !SafeFiles.IsRegularOrFolder(current))
            throw new IOException($"'{path}' is not a regular file");
        return current;
    }

    public bool FolderExists(string path) => Directory.Exists(CheckedPath(path));
    public void CreateFolder(string path) => CreatePrivateFolder(CheckedPath(path));
    public bool FileExists(string path) => File.Exists(CheckedPath(path));
    public long FileLength(string path) => new FileInfo(CheckedPath(path)).Length;
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(CheckedPath(path));
    public string ReadAllText(string path) => File.ReadAllText(CheckedPath(path));
    public void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = CheckedPath(path);
        var dir = Path.GetDirectoryName(full)!;
        CreatePrivateFolder(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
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

    /// <summary>Removes the entry itself: a link goes, whatever it names stays.</summary>
    public void Delete(string path)
    {
        var full = FullPath(path);
        if (SafeFiles.IsLink(full) || File.Exists(full)) File.Delete(full);
    }

    /// <summary>Regular files only: links and special entries are no files of the app's.</summary>
    public IReadOnlyList<string> ListFiles(string folder)
    {
        var full = CheckedPath(folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        return Directory.GetFiles(full).Where(f => !SafeFiles.IsLinkOrSpecial(f))
            .Select(Path.GetFileName).Where(n => n is not null).Select(n => n!).ToList();
    }

    /// <summary>
    /// Deletes the temporary copies a save cut short left behind (a kill between the write and the
    /// replace), in the folder and in its folders; each may hold a whole profile with its CPF. On the
    /// way, a folder or file others may read (written by an earlier version, or in a folder given
    /// with --data-dir that already existed) is made the user's only. Links are not followed.
    /// </summary>
    public int CleanTemporaryFiles()
    {
        var removed = 0;
        var pending = new Stack<string>([Root]);
        while (pending.Count > 0)
        {
            var folder = pending.Pop();
            try
            {
                if (Owned) MakePrivate(folder, PrivateFolder);
                foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
                {
                    if (SafeFiles.IsLink(entry)) continue;
                    if (Directory.Exists(entry)) pending.Push(entry);
                    else if (IsTemporaryCopy(Path.GetFileName(entry)))
                    {
                        File.Delete(entry);
                        removed++;
                    }
                    else if (Owned && SafeFiles.IsRegularOrFolder(entry)) MakePrivate(entry, PrivateFile);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be read holds nothing the app wrote.
            }
        }
        return removed;
    }

    /// <summary>The name <see cref="WriteAllBytes"/> gives its temporary copy: ".name.32-hex-digits.tmp".</summary>
    public static bool IsTemporaryCopy(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        var stem = name[..^TemporarySuffix.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && stem.Length - dot - 1 == 32 && stem[(dot + 1)..].All(Uri.IsHexDigit);
    }

    private bool Inside(string fullPath) =>
        fullPath == Root || fullPath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>A folder of the app's is the user's only, also when it was there before the app.</summary>
    private void CreatePrivateFolder(string path)
    {
        if (Directory.Exists(path))
        {
            if (Owned) MakePrivate(path, PrivateFolder);
        }
        else if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, PrivateFolder);
    }

    /// <summary>An entry group or others may use becomes the user's only: 0700 for a folder, 0600 for a file.</summary>
    private static void MakePrivate(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((File.GetUnixFileMode(path) & others) != 0) File.SetUnixFileMode(path, mode);
    }
}
