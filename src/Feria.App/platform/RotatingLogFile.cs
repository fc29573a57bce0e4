using System.Text;

namespace Feria.Platform;

/// <summary>
/// The log on disk: one file up to <see cref="DefaultMaxBytes"/>, then renamed to "name.1"
/// (replacing the older one) and begun again, so a run that logs without end keeps at most two
/// files' worth. Created readable by its user only.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string RotatedSuffix = ".1";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);
    private readonly string path;
    private readonly long maxBytes;
    private FileStream? stream;

    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        stream = Open(path);
    }

    public string Path => path;

    /// <summary>Called under the log's lock.</summary>
    public void WriteLine(string line)
    {
        if (stream is null) return;
        var bytes = Utf8.GetBytes(line + "\n");
        if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes) Rotate();
        if (stream is null) return;
        stream.Write(bytes);
        stream.Flush();
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private void Rotate()
    {
        stream?.Dispose();
        stream = null;
        try
        {
            File.Move(path, path + RotatedSuffix, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without the rename the file is begun again in place: the cap matters more than the old lines.
            try { File.Delete(path); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { return; }
        }
        stream = Open(path);
    }

    private static FileStream? Open(string path)
    {
        // A link or a device in the log's place would send the lines somewhere else, or without end.
        if (SafeFiles.IsLinkOrSpecial(path)) return null;
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            var stream = new FileStream(path, options);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return stream;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
