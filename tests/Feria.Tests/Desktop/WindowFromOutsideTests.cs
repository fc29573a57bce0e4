/*
 * Starts the app as a separate process on the shared display and checks its window over a second X
 * connection that finds it by process id. One test waits for the title that follows an operation
 * given at start. The other moves the window, closes the app and starts it again; the common data
 * folder is what links the two runs.
 */
namespace Feria.Tests.Desktop;

/// <summary>The window as the desktop around it sees it, read back through X11: its title and where it is.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFromOutsideTests(XvfbDisplay display) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-window-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_title_the_window_manager_reads_names_the_screen_shown()
    {
        using var app = RunningApp.Start(display.Name, ["--data-dir", folder, "--run", "MenuController.showLoginRegistrados"]);

        app.WaitFor(() => X11Window.Title(display.Name, app.Id) == "Iniciar sesión · Feria", "the login screen's title");

        Assert.Equal(0, app.Close(display.Name));
    }

    [WindowFact]
    public void A_window_moved_and_resized_opens_at_the_same_place_and_size_at_the_next_start()
    {
        var moved = new X11Window.Geometry(140, 70, 520, 700);
        using (var first = RunningApp.Start(display.Name, ["--data-dir", folder]))
        {
            first.WaitFor(() => X11Window.Find(display.Name, first.Id), "the window");
            first.WaitFor(() => first.Log.Any(l => l.StartsWith("Start: first frame drawn", StringComparison.Ordinal)), "the first frame");
            // What a window manager does when the user drags the window's corner and its title bar.
            X11Window.MoveResize(display.Name, first.Id, moved);
            // MoveResize returns once the X server has handled the request, which need not mean a
            // window manager has applied it, so the result is polled.
            first.WaitFor(() => X11Window.GeometryOf(display.Name, first.Id) == moved, "the window at its new place");
            // The server can report the new geometry before the app has handled the event
            // announcing it; closing at once could save the old placement.
            Thread.Sleep(500);
            Assert.Equal(0, first.Close(display.Name));
        }
        Assert.True(File.Exists(Path.Combine(folder, Feria.Desktop.WindowPlacement.FileName)));

        using var second = RunningApp.Start(display.Name, ["--data-dir", folder]);
        second.WaitFor(() => X11Window.GeometryOf(display.Name, second.Id) == moved, $"the window at {moved}");
        // One matching reading could be momentary, so the geometry is read again after a pause to
        // catch a window that shifts after opening.
        Thread.Sleep(500);

        Assert.Equal(moved, X11Window.GeometryOf(display.Name, second.Id));
        Assert.Equal(0, second.Close(display.Name));
    }

    public void Dispose()
    {
        // The folder was only named here, not created; if it is missing, the
        // DirectoryNotFoundException is an IOException and is swallowed too.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
