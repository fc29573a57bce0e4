using Feria.Platform.Pictures;
using Microsoft.Win32.SafeHandles;
using Mono.Unix.Native;

namespace Feria.Platform.Device;

/// <summary>
/// The pictures of the user's Pictures and Downloads folders, for a desktop that offers no file
/// chooser of its own: the files right in each folder and in its folders one level down (where
/// screenshots go), newest first. Only regular files are taken, never a link: a link could name
/// any file of the machine. A file is read only if it is still such a file when read, no larger
/// than <see cref="PictureLimits.DefaultMaxBytes"/>, and begins as a picture does.
/// </summary>
public sealed class PictureFolders
{
    public const int MostListed = 200;
    public static readonly string[] Kinds = [".png", ".jpg", ".jpeg", ".gif", ".bmp", ".webp"];

    private readonly IReadOnlyList<string> roots;

    public PictureFolders(IEnumerable<string> folders) =>
        roots = folders.Select(f => Path.TrimEndingDirectorySeparator(Path.GetFullPath(f))).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The user's Pictures and Downloads folders, where the desktop says they are.</summary>
    public static PictureFolders OfUser() => new([UserFolders.Pictures(), UserFolders.Downloads()]);

    public IReadOnlyList<string> Roots => roots;

    /// <summary>Looks through the folders; a folder missing or refused adds nothing.</summary>
    public IReadOnlyList<PictureFile> List()
    {
        var found = new List<PictureFile>();
        foreach (var root in roots)
        {
            if (!Directory.Exists(root)) continue;
            var name = Path.GetFileName(root);
            Add(found, root, name);
            foreach (var sub in Entries(root).OfType<DirectoryInfo>())
                if (IsOwn(sub)) Add(found, sub.FullName, name + "/" + sub.Name);
        }
        return found.OrderByDescending(f => f.Modified).ThenBy(f => f.Name, StringComparer.Ordinal).Take(MostListed).ToList();
    }

    private static void Add(List<PictureFile> into, string folder, string place)
    {
        foreach (var file in Entries(folder).OfType<FileInfo>())
            if (IsPictureName(file.Name) && IsOwn(file) && SafeFiles.IsRegularOrFolder(file.FullName))
                into.Add(new PictureFile(file.Name, place, file.FullName, file.Length, file.LastWriteTimeUtc));
    }

    private static IEnumerable<FileSystemInfo> Entries(string folder)
    {
        try
        {
            return new DirectoryInfo(folder).EnumerateFileSystemInfos("*", new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden })
                .Where(e => !e.Name.StartsWith('.')).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    private static bool IsOwn(FileSystemInfo entry) => entry.LinkTarget is null;

    public static bool IsPictureName(string name) => Kinds.Contains(Path.GetExtension(name), StringComparer.OrdinalIgnoreCase);

    /// <summary>The file's bytes when it is one this list would show; a file that changed since it was listed is checked again.</summary>
    public PictureFileRead Read(PictureFile file)
    {
        if (!Listable(file.Path)) return PictureFileRead.Failed(PictureFileProblem.Unreadable);
        try
        {
            var bytes = OperatingSystem.IsWindows() ? ReadWindows(file.Path) : ReadUnix(file.Path);
            if (bytes is null) return PictureFileRead.Failed(PictureFileProblem.TooLarge);
            return StartsAsPicture(bytes) ? new PictureFileRead(new DroppedFile(file.Name, bytes), PictureFileProblem.None)
                : PictureFileRead.Failed(PictureFileProblem.NotAPicture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PictureFileRead.Failed(PictureFileProblem.Unreadable);
        }
    }

    // In a root, or in a folder right inside one that is no link, and named as a picture.
    private bool Listable(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !IsPictureName(path)) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null) return false;
        if (roots.Contains(folder, StringComparer.Ordinal)) return true;
        var parent = Path.GetDirectoryName(folder);
        return parent is not null && roots.Contains(parent, StringComparer.Ordinal) && !Path.GetFileName(folder).StartsWith('.')
            && Directory.Exists(folder) && IsOwn(new DirectoryInfo(folder));
    }

    // Opened without following a link and without waiting on a FIFO, then asked what it is: nothing can be swapped in between.
    private static byte[]? ReadUnix(string path)
    {
        var fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NOFOLLOW | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0) throw new IOException($"cannot open: {Stdlib.GetLastError()}");
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Syscall.fstat(fd, out var stat) != 0 || (stat.st_mode & FilePermissions.S_IFMT) != FilePermissions.S_IFREG)
            throw new IOException("not a regular file");
        if (stat.st_size > PictureLimits.DefaultMaxBytes) return null;
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadAtMost(stream);
    }

    private static byte[]? ReadWindows(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null) throw new IOException("not a regular file");
        if (info.Length > PictureLimits.DefaultMaxBytes) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadAtMost(stream);
    }

    // A file that grows while it is read is cut off at the limit and counts as too large.
    private static byte[]? ReadAtMost(Stream stream)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            kept.Write(buffer, 0, n);
            if (kept.Length > PictureLimits.DefaultMaxBytes) return null;
        }
        return kept.ToArray();
    }

    /// <summary>PNG, JPEG, GIF, BMP or WebP by their first bytes.</summary>
    public static bool StartsAsPicture(ReadOnlySpan<byte> b) =>
        b.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])
        || b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
        || b.StartsWith("GIF8"u8)
        || b.StartsWith("BM"u8)
        || (b.Length >= 12 && b.StartsWith("RIFF"u8) && b[8..12].SequenceEqual("WEBP"u8));
}
