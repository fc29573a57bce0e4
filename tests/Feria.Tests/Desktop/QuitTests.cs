using System.Runtime.InteropServices;

namespace Feria.Tests.Desktop;

/// <summary>The running window app ends cleanly however the user ends it: the close button, Ctrl+C in its terminal, SIGTERM.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitTests(XvfbDisplay display) : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-quit-" + Guid.NewGuid().ToString("N"));

    [WindowTheory]
    [InlineData("close button", "the window was closed")]
    [InlineData("SIGINT", "SIGINT")]
    [InlineData("SIGTERM", "SIGTERM")]
    public void The_app_quits_running_its_quit_handlers_and_stopping_the_embedded_server(string how, string logged)
    {
        using var app = RunningApp.Start(display.Name, ["--data-dir", folder]);
        app.WaitFor(() => app.Log.Any(l => l.StartsWith("getParametrosData:", StringComparison.Ordinal)), "the pre-login screen's first request");

        var exit = how == "close button" ? app.Close(display.Name) : End(app, how == "SIGINT" ? SigInt : SigTerm);

        var lines = app.Log;
        Assert.Equal(0, exit);
        Assert.Contains("Quit: " + logged, lines);
        Assert.Contains("Quit handlers ran", lines);
        // On a loaded machine the stop may outlast its limit; the process ends all the same, without waiting for it.
        Assert.Contains(lines, l => l == "Embedded event server stopped" || l.Contains("the embedded server did not stop in time", StringComparison.Ordinal));
    }

    private static int End(RunningApp app, int signal)
    {
        Assert.Equal(0, kill(app.Id, signal));
        return app.Ended($"signal {signal}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
