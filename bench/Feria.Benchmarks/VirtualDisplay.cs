/*
 * Supplies an X display name, either the one in the environment or that of an Xvfb process which
 * Start launches and Dispose ends.
 */
using System.Diagnostics;

namespace Feria.Benchmarks;

/// <summary>The display the figures are taken on: DISPLAY when set, otherwise a private Xvfb for the run.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Null when DISPLAY was already set, so Dispose leaves that display alone.
    /// </summary>
    private readonly Process? xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    public string Name { get; }

    public static VirtualDisplay Start()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing) return new(existing, null);
        for (var n = 170; n < 200; n++)
        {
            // A lock file marks the number as taken; 170 to 199 are tried in turn.
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            // Drains the redirected stderr, since a full pipe would block Xvfb.
            p.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // The socket, not the running process, counts as ready; otherwise the next number is
            // tried.
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return new($":{n}", p);
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("no display: set DISPLAY or install Xvfb (apt-get install xvfb)");
    }

    public void Dispose()
    {
        if (xvfb is null || xvfb.HasExited) return;
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
