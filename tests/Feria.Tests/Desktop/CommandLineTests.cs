/*
 * Runs the built app through DesktopRun with arguments or an environment it must refuse, then
 * checks the exit code, the error text and the disk. Each test gets its own empty temporary
 * folder, made in the constructor and removed in Dispose, so anything the app leaves there shows
 * up in the folder's listing.
 */
using Feria.Desktop;

namespace Feria.Tests.Desktop;

/// <summary>The app started with a command line it cannot follow says why in one line and exits with a failure, having started nothing.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-cmdline-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The folder's name is random, so rows write {file} and the test puts in the real path:
    /// {file}/inside becomes a path below a plain file, where no folder can be made.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--no-such-option"], "--no-such-option: no such option" },
        { ["--size", "huge"], "--size: 'huge' is not WIDTHxHEIGHT" },
        { ["--data-dir", "{file}"], "is a file, not a folder" },
        { ["--data-dir", "{file}/inside"], "cannot be made" },
        { ["stray"], "stray: no such option" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_command_line_the_app_cannot_follow_is_refused_in_one_line(string[] args, string said)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");

        var run = DesktopRun.Start(":0", [.. args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal))]);

        Assert.NotEqual(0, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        // Only the file made above may remain, so a refused --data-dir left nothing behind.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(folder));
    }

    [SkippableFact]
    public void Without_a_home_folder_the_app_asks_for_one_instead_of_writing_where_it_was_started()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the home folder is HOME on Linux and macOS");

        // A null value removes the variable. Starting in the empty folder means that data written
        // to a relative path would land there and fail the last check.
        var run = DesktopRun.Start("", [], environment: new() { ["HOME"] = null, ["XDG_DATA_HOME"] = null }, workingDirectory: folder);

        Assert.Equal(DesktopApp.UsageError, run.ExitCode);
        Assert.Contains("there is no home folder", run.Errors);
        Assert.Contains("--data-dir", run.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
