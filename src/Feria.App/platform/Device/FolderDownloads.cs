namespace Feria.Platform.Device;

/// <summary>
/// Downloads into one folder. The name is the app's own, never a path: separators and characters
/// that no file system takes are replaced, and an existing file is never overwritten.
/// </summary>
public sealed class FolderDownloads : IDownloads
{
    private const int MostTries = 1000;

    public FolderDownloads(string folder) => Folder = folder;

    public string Folder { get; }

    public string Save(string fileName, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Folder);
        var safe = SafeName(fileName);
        var stem = Path.GetFileNameWithoutExtension(safe);
        var ext = Path.GetExtension(safe);
        for (var n = 1; n <= MostTries; n++)
        {
            var path = Path.Combine(Folder, n == 1 ? safe : $"{stem} ({n}){ext}");
            try
            {
                // Other attendees' names and contacts: the user's alone until they choose to share the file.
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using var file = new FileStream(path, options);
                file.Write(bytes);
                return path;
            }
            catch (IOException) when (File.Exists(path)) { }
        }
        throw new IOException($"no free name for '{safe}' in {Folder}");
    }

    public static string SafeName(string name)
    {
        var bad = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':', '*', '?', '"', '<', '>', '|' }).ToHashSet();
        var chars = name.Select(c => bad.Contains(c) || char.IsControl(c) ? '_' : c).ToArray();
        var cleaned = new string(chars).Trim().TrimStart('.');
        return cleaned.Length == 0 ? "export" : cleaned;
    }
}
