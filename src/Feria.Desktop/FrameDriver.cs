using System.Diagnostics;
using Feria.Desktop.Rendering;
using Feria.Platform.Host;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// Runs the app's frames for the frame benchmark, unpaced, each one drawn and timed from the start
/// of its work (input, ticks, tasks, timers, layout) to the end of its present, as the window loop
/// does. The frame clock advances by the time the last frame really took, so timers and paging
/// keep the pace they have for a user.
/// </summary>
internal sealed class FrameDriver
{
    // Long enough for the slowest request of a loaded machine; a scenario that waits longer reports what it has.
    public const double LongestWaitSeconds = 60;
    private const int QuietFramesNeeded = 5;
    private readonly UiHost host;
    private readonly DesktopWindow window;
    private readonly ViewRenderer renderer;
    private readonly Stopwatch watch = new();
    private double lastSeconds = 1 / 60.0;

    public FrameDriver(UiHost host, DesktopWindow window, ViewRenderer renderer)
    {
        this.host = host;
        this.window = window;
        this.renderer = renderer;
    }

    public UiHost Host => host;

    /// <summary>One frame, drawn; its work split into the host's frame, the draw and the present.</summary>
    public (double Host, double Draw, double Present) Frame(Action? before = null)
    {
        watch.Restart();
        before?.Invoke();
        host.SetWindowSize(window.Width, window.Height);
        host.RunFrame(Math.Min(lastSeconds, 0.1));
        var ran = watch.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        renderer.Draw(host, default, window.Dpi, (float)lastSeconds, default);
        var drawn = watch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        var presented = watch.Elapsed.TotalMilliseconds;
        lastSeconds = presented / 1000;
        return (ran, drawn - ran, presented - drawn);
    }

    /// <summary>Frames, each recorded, until the condition holds after a frame (or the longest wait passed); false on the wait.</summary>
    public bool Until(Func<bool> done, FrameTimes? times = null, Action? before = null)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < LongestWaitSeconds)
        {
            var (h, d, p) = Frame(before);
            times?.Add(h, d, p);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Frames until nothing is loading, resuming or due for a few frames in a row.</summary>
    public bool Settle()
    {
        var quiet = 0;
        return Until(() =>
        {
            quiet = host.RunningTasks == 0 && host.PendingContinuations == 0 ? quiet + 1 : 0;
            return quiet >= QuietFramesNeeded;
        });
    }

    /// <summary>A fixed number of frames, each recorded.</summary>
    public FrameTimes Frames(int count, Action? before = null)
    {
        var times = new FrameTimes();
        for (var i = 0; i < count; i++)
        {
            var (h, d, p) = Frame(before);
            times.Add(h, d, p);
        }
        return times;
    }

    /// <summary>Only a clear and a present: the floor under every frame of this window.</summary>
    public FrameTimes EmptyFrames(int count)
    {
        var times = new FrameTimes();
        for (var i = 0; i < count; i++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Palette.Background);
            var drawn = watch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            times.Add(0, drawn, watch.Elapsed.TotalMilliseconds - drawn);
        }
        return times;
    }
}
