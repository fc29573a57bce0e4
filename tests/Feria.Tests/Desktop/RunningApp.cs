using System.Diagnostics;

namespace Feria.Tests.Desktop;

/// <summary>The desktop app running in its window while a test looks at it from outside, as a user's desktop does.</summary>
public sealed class RunningApp : IDisposable
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly List<string> lines = new();

    private RunningApp(Process process) => this.process = process;

    public static RunningApp Start(string display, string[] args, Dictionary<string, string?>? environment = null)
    {
        var app = new RunningApp(Process.Start(DesktopRun.StartInfo(display, args, environment))!);
        app.process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (app.lines) app.lines.Add(e.Data); };
        app.process.OutputDataReceived += (_, _) => { };
        app.process.BeginErrorReadLine();
        app.process.BeginOutputReadLine();
        return app;
    }

    public int Id => process.Id;

    /// <summary>What the app has written to its log so far.</summary>
    public List<string> Log
    {
        get { lock (lines) return lines.ToList(); }
    }

    /// <summary>Waits for the condition while the app runs; fails with the log's end when it ends first or a minute passes.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited) throw new InvalidOperationException($"the app ended before {what}:\n{string.Join("\n", Log.TakeLast(10))}");
            if (watch.Elapsed > Longest) throw new TimeoutException($"waited {Longest.TotalSeconds} s for {what}:\n{string.Join("\n", Log.TakeLast(10))}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The window's close button, then the app's exit status once it has ended.</summary>
    public int Close(string display)
    {
        WaitFor(() => X11Window.RequestClose(display, Id), "the window");
        return Ended("the close");
    }

    /// <summary>The exit status of an app that has been told to end (by its window, a signal), once it has.</summary>
    public int Ended(string after)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(20))) throw new TimeoutException($"still running after {after}:\n{string.Join("\n", Log.TakeLast(10))}");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
