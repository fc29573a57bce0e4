using System.Diagnostics;
using Feria.Core;
using Feria.Platform;
using Feria.Platform.Host;

namespace Feria.Benchmarks;

/// <summary>
/// The app from its real markup with no window, on a 450x800 canvas, talking to <see cref="CannedFair"/>:
/// what the headless benchmarks open, tap and wait on. Frames run back to back; picture work runs
/// off the UI thread as it does for a user, and a frame picks up what has finished.
/// </summary>
internal sealed class BenchApp : IDisposable
{
    private const double FrameSeconds = 1 / 60.0;
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(30);

    public BenchApp(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"feria-bench-{name}-{Guid.NewGuid():N}");
        Host = UiFolder.BesideApp().Load(new AppServices { Log = new DevLog(), Storage = new LocalFileStorage(Folder), Http = Fair });
        Host.SetWindowSize(450, 800);
        Host.Start();
        App = Host.Controller<AppController>() ?? throw new InvalidOperationException("no application controller");
        Until(() => Host.RunningTasks == 0 && Host.PendingContinuations == 0);
    }

    public string Folder { get; }

    public CannedFair Fair { get; } = new();

    public UiHost Host { get; }

    public AppController App { get; }

    /// <summary>Frames, back to back, until the condition holds after one; a wait past half a minute is a broken benchmark.</summary>
    public int Until(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        do
        {
            Host.RunFrame(FrameSeconds);
            frames++;
            if (watch.Elapsed > LongestWait) throw new TimeoutException("the benchmark waited half a minute for the app");
        }
        while (!done());
        return frames;
    }

    public void Run(Action operation) => Host.OnUiThread(operation);

    /// <summary>Forgets the pictures stored on disk for an owner, so the next load downloads and decodes them again.</summary>
    public void ForgetStoredPictures(string folder)
    {
        var path = Path.Combine(Folder, folder);
        if (!Directory.Exists(path)) return;
        foreach (var file in Directory.EnumerateFiles(path)) File.Delete(file);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
