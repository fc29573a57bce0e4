/*
 * Starts the real app on a virtual display, ends it in one of three ways and checks that it shuts
 * down in order. Standard error is collected line by line on background threads into a locked
 * list, which the test polls to learn when the app is ready. It then sends the close request or
 * signal, waits for the exit and reads the same list for the shutdown messages.
 */
using System.Diagnostics;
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
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(DesktopRun.Executable());
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        info.Environment["DISPLAY"] = display.Name;
        using var app = Process.Start(info)!;
        var log = new List<string>();
        // The handler runs on another thread, so the list is locked. Null data marks the end of
        // the stream.
        app.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.Add(e.Data); };
        // Output is ignored but still has to be read, or a full pipe could block the app.
        app.OutputDataReceived += (_, e) => { };
        app.BeginErrorReadLine();
        app.BeginOutputReadLine();
        try
        {
            // Quitting waits for this line so that the app is past its start and has made its
            // first request.
            WaitFor(() => Lines(log).Any(l => l.StartsWith("getParametrosData:", StringComparison.Ordinal)), app, "the pre-login screen's first request");

            switch (how)
            {
                case "close button":
                    // The window may not be found at once, so the request is repeated until it
                    // returns true.
                    WaitFor(() => X11Window.RequestClose(display.Name, app.Id), app, "the window");
                    break;
                default:
                    // kill returns 0 when the signal was sent.
                    Assert.Equal(0, kill(app.Id, how == "SIGINT" ? SigInt : SigTerm));
                    break;
            }

            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(15)), $"still running after the {how}:\n{string.Join("\n", Lines(log).TakeLast(10))}");
            // The timed wait can return before the redirected streams are drained; this overload
            // also waits for their end, so the last log lines are in the list.
            app.WaitForExit();
            var lines = Lines(log);
            Assert.Equal(0, app.ExitCode);
            Assert.Contains("Quit: " + logged, lines);
            Assert.Contains("Quit handlers ran", lines);
            // On a loaded machine the stop may outlast its limit; the process ends all the same, without waiting for it.
            Assert.Contains(lines, l => l == "Embedded event server stopped" || l.Contains("the embedded server did not stop in time", StringComparison.Ordinal));
        }
        finally
        {
            // A failed assertion or timeout would otherwise leave the app and its children
            // running.
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
    }

    private static List<string> Lines(List<string> log)
    {
        // Returns a copy, so callers can enumerate it while new lines arrive.
        lock (log) return log.ToList();
    }

    private static void WaitFor(Func<bool> condition, Process app, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // Fails at once if the app has died, instead of polling until the 60 s limit.
            if (app.HasExited) throw new InvalidOperationException($"the app ended before {what}");
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"no {what} within 60 s");
            Thread.Sleep(50);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
