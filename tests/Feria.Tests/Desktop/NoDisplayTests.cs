/*
 * Runs the built app against a missing or unreachable display and checks its exit code and error
 * text. Conditions that would make the outcome meaningless skip the test first, and the data
 * folder is removed whatever happens.
 */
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
        // An empty name is reported without asking Xlib, so that case can run where the library is
        // not installed.
        Skip.If(display.Length > 0 && !NativeLibrary.TryLoad("libX11.so.6", out _), "Xlib is not installed, so the display cannot be asked for");
        // With a server there, display :87 could open and the expected failure would not occur.
        Skip.If(File.Exists("/tmp/.X11-unix/X87"), "an X server runs on display :87 here");
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopRun.Start(display, "--data-dir", dataDir);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains(said, run.Errors);
            Assert.Contains("Xvfb", run.Errors);
        }
        finally
        {
            // The app may fail before creating its data folder, hence the check.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}
