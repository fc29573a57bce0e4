namespace Feria.Platform;

/// <summary>
/// Every file the app touches goes through here. Paths are relative to the app data folder
/// and use "/" as separator; implementations refuse paths that leave that folder. What is kept
/// there is the user's (their profile, other attendees' pictures and names, their agenda), so
/// every file and folder is readable by the user only.
/// </summary>
public interface IFileStorage
{
    /// <summary>Absolute path of the app data folder, without a trailing separator.</summary>
    string Root { get; }

    bool FolderExists(string path);
    void CreateFolder(string path);
    bool FileExists(string path);
    long FileLength(string path);
    byte[] ReadAllBytes(string path);
    string ReadAllText(string path);

    /// <summary>Writes through a temporary file in the same folder and then replaces the old one,
    /// so a crash mid-write never leaves a torn file behind.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> bytes);
    void WriteAllText(string path, string text);
    void Delete(string path);

    /// <summary>Names (not paths) of the files directly inside a folder.</summary>
    IReadOnlyList<string> ListFiles(string folder);

    /// <summary>
    /// Deletes what interrupted writes left behind, and makes private whatever an earlier version
    /// (or another program) left readable by others; returns how many files went.
    /// </summary>
    int CleanTemporaryFiles();
}
