using Feria.Platform;

namespace Feria.Desktop;

/// <summary>
/// The app data folder, chosen before anything starts, so a folder that cannot be is one line and
/// a failed exit, not a stack trace: <c>--data-dir</c>, else the user's data folder.
/// </summary>
internal static class DataFolder
{
    /// <summary>The folder's full path; <see cref="FormatException"/> with a message for the user when there is none.</summary>
    public static string Choose(string? given)
    {
        if (given is null)
        {
            try { return LocalFileStorage.DefaultRoot(); }
            catch (DirectoryNotFoundException ex) { throw new FormatException($"{ex.Message}: set HOME or give --data-dir DIR"); }
        }
        if (given.Trim().Length == 0) throw new FormatException("--data-dir: the folder's name is empty");
        var full = Path.GetFullPath(given);
        if (File.Exists(full)) throw new FormatException($"--data-dir: '{given}' is a file, not a folder");
        for (var up = Path.GetDirectoryName(full); up is not null && !Directory.Exists(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) throw new FormatException($"--data-dir: '{given}' cannot be made: '{up}' is a file");
        return full;
    }
}
