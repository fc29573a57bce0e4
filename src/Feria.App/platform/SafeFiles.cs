using Mono.Unix;

namespace Feria.Platform;

/// <summary>
/// The kinds of entry the app data folder may hold: regular files and folders. A FIFO in the
/// profile's place would hang the start, a device such as /dev/zero would be read without end,
/// and a link could send a write anywhere on the disk.
/// </summary>
public static class SafeFiles
{
    public static bool IsLink(string fullPath) => new FileInfo(fullPath).LinkTarget is not null;

    public static bool Exists(string fullPath) => File.Exists(fullPath) || Directory.Exists(fullPath) || IsLink(fullPath);

    /// <summary>True for an entry that exists and is a link, or neither a regular file nor a folder. Links are not followed.</summary>
    public static bool IsLinkOrSpecial(string fullPath) =>
        Exists(fullPath) && (IsLink(fullPath) || !IsRegularOrFolder(fullPath));

    /// <summary>The entry itself, not what a link names, is a regular file or a folder.</summary>
    public static bool IsRegularOrFolder(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return !new FileInfo(fullPath).Attributes.HasFlag(FileAttributes.ReparsePoint);
        return UnixFileSystemInfo.GetFileSystemEntry(fullPath).FileType is FileTypes.RegularFile or FileTypes.Directory;
    }
}
