using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Feria.Tests.Desktop;

/// <summary>
/// An X display for the window tests: the one in DISPLAY when it opens, otherwise a private Xvfb
/// started for this test run and stopped after it. Without either the window tests are skipped
/// (see <see cref="WindowFactAttribute"/>), so this fixture then starts nothing. A DISPLAY left
/// from a display server that has gone counts as none.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public const string InstallHint =
        "no X display for the window tests: install Xvfb (sudo apt-get install xvfb) or set DISPLAY; the window tests are skipped";

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? WhyUnavailable() =>
        !OperatingSystem.IsLinux() || HasDisplay() || FindOnPath("Xvfb") is not null ? null
        : string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? InstallHint
        : $"DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened and {InstallHint}";

    public XvfbDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (HasDisplay()) { Name = Environment.GetEnvironmentVariable("DISPLAY")!; return; }
        if (FindOnPath("Xvfb") is not { } xvfb) return;
        for (var n = 91; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // Many windows open side by side in a run (the screen tour draws in parallel): room for more clients than the default.
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-maxclients", "1024" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (WaitForSocket(n, p)) { server = p; Name = $":{n}"; return; }
            Stop(p);
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :91 to :159");
    }

    public string Name { get; } = "";

    private static bool HasDisplay() => Opened.Value;

    private static readonly Lazy<bool> Opened = new(() =>
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib nothing here can ask; the window tests find out for themselves.
            return true;
        }
    });

    private static bool WaitForSocket(int n, Process p)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            if (p.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (server is not null) Stop(server);
    }

    // Terminated rather than killed, Xvfb removes its lock and socket, so displays are not used up.
    private static void Stop(Process p)
    {
        if (!p.HasExited && kill(p.Id, SigTerm) == 0) p.WaitForExit(TimeSpan.FromSeconds(5));
        if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        p.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
