using System.Runtime.InteropServices;

namespace Feria.Desktop;

/// <summary>
/// Opens the X display before the window library does: that library crashes the process on a
/// display it cannot open (no DISPLAY, nothing listening behind the socket, a refused connection)
/// instead of reporting it, so the app asks first and says why. A local connection costs under a
/// millisecond, and Xlib is loaded for the window all the same. The connection is kept until the
/// window is open (<see cref="Release"/>): a display server whose last client leaves resets itself,
/// as Xvfb without other programs does, and the window's own connection would wait for that.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    // A busy display server may turn a connection away while many clients connect at once; a
    // display that is not there fails every attempt, and only that case pays for the waits.
    private const int Attempts = 4;
    private const int RetryMilliseconds = 150;
    private static nint held;

    public const string Hint = "under Linux run it in an X session, or start Xvfb (apt-get install xvfb; Xvfb :1 &) and set DISPLAY=:1";

    /// <summary>Why no window can be opened here, or null where one can (or where the question can't be put).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return $"no display: DISPLAY is not set ({Hint})";
        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var connection = XOpenDisplay(0);
                if (connection != 0)
                {
                    held = connection;
                    return null;
                }
                if (attempt < Attempts) Thread.Sleep(RetryMilliseconds);
            }
            return $"the display '{display}' cannot be opened ({Hint})";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the windowing library has its own way to a display; let it try.
            return null;
        }
    }

    /// <summary>Closes the probe's connection, once the window has one of its own (or will not get one).</summary>
    public static void Release()
    {
        if (held == 0) return;
        XCloseDisplay(held);
        held = 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
