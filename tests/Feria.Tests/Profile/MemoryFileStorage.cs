/*
 * Keeps file contents in a dictionary keyed by the exact, case-sensitive path text, so code
 * written against IFileStorage can run without a disk. Folders are not modelled: any folder
 * exists, and listing returns the path of each stored file whatever folder is asked for.
 */
using Feria.Platform;

namespace Feria.Tests.Profile;

/// <summary>Storage in a dictionary, remembering how each file was last written.</summary>
internal sealed class MemoryFileStorage : IFileStorage
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string Root => "/memory";

    public bool FolderExists(string path) => true;
    public void CreateFolder(string path) { }
    public bool FileExists(string path) => files.ContainsKey(path);
    public long FileLength(string path) => Get(path).Length;
    /// <summary>
    /// Hands out a copy, so a caller that changes the result leaves the stored file as it was.
    /// </summary>
    public byte[] ReadAllBytes(string path) => Get(path).ToArray();
    public string ReadAllText(string path) => System.Text.Encoding.UTF8.GetString(Get(path));

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => files[path] = bytes.ToArray();

    public void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
    public void Delete(string path) => files.Remove(path);
    public IReadOnlyList<string> ListFiles(string folder) => files.Keys.ToList();

    public int CleanTemporaryFiles() => 0;

    /// <summary>
    /// Length and reads come through here, so an unknown path fails with FileNotFoundException.
    /// </summary>
    private byte[] Get(string path) =>
        files.TryGetValue(path, out var bytes) ? bytes : throw new FileNotFoundException(path);
}
