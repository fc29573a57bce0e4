/*
 * Starts the built app with no display name, with one that no server answers, and with one whose
 * socket refuses connections. In each case it must exit with 1, explain itself in a single line
 * and leave its data folder unmade. The tests skip themselves where the machine cannot give those
 * conditions, and clean up in finally blocks, so a failed check leaves nothing for the next run.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Feria.Tests.Desktop;

/// <summary>Started where no window can open, the app says why and exits with a failure, never a crash.</summary>
public sealed class NoDisplayTests
{
    [SkippableTheory]
    [InlineData("", "no display: DISPLAY is not set")]
    [InlineData(":87", "the display ':87' cannot be opened")]
    public void Without_a_display_the_app_says_so_and_exits_with_a_failure(string display, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is asked for this way on Linux only");
        // Only the case with a display name needs Xlib to try it; the empty name is tested without
        // the library too.
        Skip.If(display.Length > 0 && !NativeLibrary.TryLoad("libX11.so.6", out _), "Xlib is not installed, so the display cannot be asked for");
        Skip.If(File.Exists("/tmp/.X11-unix/X87"), "an X server runs on display :87 here");
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopRun.Start(display, "--data-dir", dataDir);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains(said, run.Errors);
            // Assert.Single returns the one line it finds, so this checks both that there is no
            // second line, such as a stack trace, and that the line mentions Xvfb.
            Assert.Contains("Xvfb", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // The folder's absence shows that the app gave up before it prepared any data.
            Assert.False(Directory.Exists(dataDir));
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [SkippableFact]
    public void A_display_whose_socket_refuses_the_connection_is_reported_in_one_line_before_anything_starts()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is asked for this way on Linux only");
        Skip.IfNot(NativeLibrary.TryLoad("libX11.so.6", out _), "Xlib is not installed, so the display cannot be asked for");
        Skip.IfNot(Directory.Exists(SocketFolder), "there is no X socket folder here");
        // Tries 180 to 219 and passes over a number with either a socket or a lock file. When none
        // is free the result is 0, which lies outside the range and so can mean only that.
        var number = Enumerable.Range(180, 40).FirstOrDefault(n => !File.Exists($"{SocketFolder}/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        Skip.If(number == 0, "no free display number");
        var path = $"{SocketFolder}/X{number}";
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-refused-" + Guid.NewGuid().ToString("N"));
        // Bound and never listening: what a display server that died leaves behind, and the kernel refuses every connection to it.
        using var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the socket file, so the app finds a display there to connect to.
        stale.Bind(new UnixDomainSocketEndPoint(path));
        try
        {
            var run = DesktopRun.Start($":{number}", "--data-dir", dataDir);

            Assert.Equal(1, run.ExitCode);
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"the display ':{number}' cannot be opened", line);
            Assert.False(Directory.Exists(dataDir));
        }
        finally
        {
            // A leftover file would make this number look taken in later runs; Delete does not
            // complain if it is already gone.
            File.Delete(path);
        }
    }

    private const string SocketFolder = "/tmp/.X11-unix";
}
