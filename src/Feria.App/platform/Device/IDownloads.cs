namespace Feria.Platform.Device;

/// <summary>The user's downloads folder, where exported files go for other programs to open.</summary>
public interface IDownloads
{
    /// <summary>Writes the file under a fresh name (" (2)" and so on when the name is taken) and returns its full path.</summary>
    string Save(string fileName, ReadOnlySpan<byte> bytes);
}
