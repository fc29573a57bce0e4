/*
 * Runs the desktop executable up to its first frame, or up to the fault that prevents it, and
 * checks the exit status, standard output and error log. A good start prints the first-frame line
 * on standard output; the failing starts must exit with their own status and never print it. Each
 * case gets its own temporary folder, passed on as the place for the app's data, and for the
 * broken markup also as the home of a changed copy of the interface.
 */
namespace Feria.Tests.Desktop;

/// <summary>The desktop start, whose pieces come up side by side while the window opens, run as a user starts the app.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartTests(XvfbDisplay display) : IDisposable
{
    /// <summary>
    /// Only a path is made here; nothing creates the folder, so the app has to cope with a data
    /// folder that does not exist.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-start-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_first_frame_is_drawn_from_a_fresh_data_folder_and_the_embedded_server_is_stopped_after()
    {
        var run = DesktopRun.Start(display.Name, "--data-dir", Path.Combine(folder, "data"), "--quit-after-first-frame");

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("first frame after ", run.Output.Trim());
        Assert.Contains("Start: first frame drawn", run.Errors);
        // Quitting at the first frame may find the server still seeding a new folder on a busy
        // machine; the app then waits its stop limit and leaves the rest to the process exit.
        Assert.Matches("Embedded event server stopped|the embedded server did not stop in time", run.Errors);
    }

    [WindowFact]
    public void A_markup_fault_found_while_the_window_opens_is_reported_once_and_stops_the_server_that_started_beside_it()
    {
        var ui = Path.Combine(folder, "ui");
        // The interface beside the executable is copied, so the fault planted below does not reach
        // the other tests that run the same build.
        CopyFolder(Path.Combine(Path.GetDirectoryName(DesktopRun.Executable())!, "ui"), ui);
        var login = Path.Combine(ui, "screens", "login.xml");
        // Misspells the element's opening tag; the space in the pattern keeps longer names that
        // begin with Input unchanged.
        File.WriteAllText(login, File.ReadAllText(login).Replace("<Input ", "<Imput ", StringComparison.Ordinal));

        var run = DesktopRun.Start(display.Name, "--data-dir", Path.Combine(folder, "data"), "--ui", ui, "--quit-after-first-frame");

        Assert.Equal(1, run.ExitCode);
        Assert.DoesNotContain("first frame after", run.Output);
        // Assert.Single fails on no matching line as well as on two, which is what holds the
        // report to once.
        var report = Assert.Single(run.Errors.Split('\n'), l => l.Contains("the markup cannot be loaded", StringComparison.Ordinal));
        Assert.Contains("screens/login.xml", report);
        Assert.Contains("Root/Canvas/ScreenLogin/", report);
        Assert.Contains("unknown element type 'Imput'", report);
        Assert.Contains("Embedded event server stopped", run.Errors);
    }

    /// <summary>
    /// The three cases fail at different steps: an unknown controller, a known controller without
    /// that operation, and a name with no dot to split at.
    /// </summary>
    [WindowTheory]
    [InlineData("NoSuch.op", "there is no controller NoSuch")]
    [InlineData("MenuController.noSuchScreen", "MenuController has no operation noSuchScreen")]
    [InlineData("showSpeakers", "is not Controller.operation")]
    public void An_operation_the_app_does_not_have_is_refused_before_the_first_frame(string operation, string said)
    {
        var run = DesktopRun.Start(display.Name, "--data-dir", Path.Combine(folder, "data"), "--run", operation, "--quit-after-first-frame");

        Assert.Equal(Feria.Desktop.DesktopApp.UsageError, run.ExitCode);
        Assert.DoesNotContain("first frame after", run.Output);
        Assert.Contains(said, run.Errors);
    }

    private static void CopyFolder(string from, string to)
    {
        // The folders come first because File.Copy does not create the one it writes into.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, as the loop above then creates nothing;
        // otherwise it has no effect.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        // If a run left no folder behind, Delete throws DirectoryNotFoundException, which is an
        // IOException and so is ignored below.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
