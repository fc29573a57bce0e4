using System.Globalization;
using System.Text.Json;

namespace Feria.Desktop;

/// <summary>
/// Where the window was and how big, kept in the app data folder when the app quits and taken at the
/// next start, as desktop programs do. A size given with --size wins; a file that cannot be read is
/// no placement, and the window opens where the desktop puts it.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "ventana.json";
    private const int Smallest = 160;
    private const int Largest = 8192;

    public static WindowPlacement? Read(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(root.GetProperty("X").GetInt32(), root.GetProperty("Y").GetInt32(),
                root.GetProperty("Width").GetInt32(), root.GetProperty("Height").GetInt32());
            return placement.Width is >= Smallest and <= Largest && placement.Height is >= Smallest and <= Largest
                && Math.Abs(placement.X) <= Largest && Math.Abs(placement.Y) <= Largest ? placement : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Written beside the other files, readable by the user only; a folder that refuses it changes nothing.</summary>
    public void Save(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            var text = string.Create(CultureInfo.InvariantCulture, $$"""{"X":{{X}},"Y":{{Y}},"Width":{{Width}},"Height":{{Height}}}""");
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, text);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the next start's placement is lost.
        }
    }
}
