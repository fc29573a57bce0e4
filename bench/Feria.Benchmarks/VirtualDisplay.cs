using System.Diagnostics;

namespace Feria.Benchmarks;

/// <summary>
/// The display the figures are taken on: a private Xvfb for the run, with a black screen and its
/// pixels in a file (<see cref="ScreenFile"/>) that the start's timing reads from outside. It does
/// not reset when its last program leaves, as a desktop whose other programs stay connected never does.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process xvfb;
    private readonly string folder;

    private VirtualDisplay(string name, Process xvfb, string folder)
    {
        Name = name;
        this.xvfb = xvfb;
        this.folder = folder;
    }

    public string Name { get; }

    /// <summary>The screen's pixels as an XWD image, kept current by the display server.</summary>
    public string ScreenFile => Path.Combine(folder, "Xvfb_screen0");

    public static VirtualDisplay Start(string work)
    {
        for (var n = 170; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var folder = Path.Combine(work, "display-" + n);
            Directory.CreateDirectory(folder);
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-br", "-noreset", "-fbdir", folder }) info.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(info)!; }
            catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException("the figures need Xvfb (apt-get install xvfb)"); }
            p.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return new($":{n}", p, folder);
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("no free display number for Xvfb between :170 and :199");
    }

    public void Dispose()
    {
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        xvfb.Dispose();
    }
}
