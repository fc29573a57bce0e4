/*
 * Checks placement storage and window titles without opening a window. Save and Read meet only
 * through the file in a temporary folder, which is new for each test case because xUnit builds a
 * new instance for each. Titles come from a plain lookup by screen name and touch no file.
 */
using Feria.Desktop;

namespace Feria.Tests.Desktop;

/// <summary>The window opens where and as big as it was when the app last quit, and its title names the screen.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("feria-placement-").FullName;

    [Fact]
    public void The_placement_kept_at_quit_is_read_back_at_the_next_start_readable_by_the_user_only()
    {
        new WindowPlacement(120, 60, 500, 850).Save(folder);

        Assert.Equal(new WindowPlacement(120, 60, 500, 850), WindowPlacement.Read(folder));
        // The expected mode is 0600. Windows has no Unix file modes and GetUnixFileMode throws
        // there, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, WindowPlacement.FileName)));
        // Saving must leave just the placement file, so a leftover temporary file would fail here.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The first two cases are well-formed but refused for their size: width 20 and height 99999.
    /// The others lack Height, hold text for X, are an array, are not JSON, or are empty; Read must
    /// return null for them rather than throw.
    /// </summary>
    [Theory]
    [InlineData("""{"X":1,"Y":2,"Width":20,"Height":800}""")]
    [InlineData("""{"X":1,"Y":2,"Width":450,"Height":99999}""")]
    [InlineData("""{"X":1,"Y":2,"Width":450}""")]
    [InlineData("""{"X":"a","Y":2,"Width":450,"Height":800}""")]
    [InlineData("""[1,2,3,4]""")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_placement_file_that_cannot_be_read_is_no_placement(string text)
    {
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), text);

        Assert.Null(WindowPlacement.Read(folder));
    }

    /// <summary>
    /// No screen and ScreenPreLogin both give the bare app name, and the P3 ending of
    /// ScreenDesafiosP3 does not reach the title.
    /// </summary>
    [Theory]
    [InlineData(null, "Feria")]
    [InlineData("ScreenPreLogin", "Feria")]
    [InlineData("Home", "Inicio · Feria")]
    [InlineData("ScreenDirectorio", "Directorio · Feria")]
    [InlineData("ScreenDesafiosP3", "Desafíos · Feria")]
    [InlineData("ScreenQRLector", "Leer un código QR · Feria")]
    public void The_title_names_the_screen_shown_before_the_apps_name(string? screen, string title) =>
        Assert.Equal(title, WindowTitles.For(screen));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
