using System.Runtime.InteropServices;

namespace Feria.Desktop;

/// <summary>
/// Asks the X server for a connection before the window is made: the windowing library crashes the
/// process on a display it cannot open instead of reporting it, so the app asks first and says why.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    public const string Hint = "under Linux run it in an X session, or start Xvfb (apt-get install xvfb; Xvfb :1 &) and set DISPLAY=:1";

    /// <summary>Why no window can be opened here, or null where one can (or where the question can't be put).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return $"no display: DISPLAY is not set ({Hint})";
        // A connection costs tens of milliseconds before the first frame; a local server's socket
        // file is a stat. Only a display without one (remote, or not there) is asked for a connection.
        if (LocalSocket(display) is { } socket && File.Exists(socket)) return null;
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0) return $"the display '{display}' cannot be opened ({Hint})";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the windowing library has its own way to a display; let it try.
            return null;
        }
    }

    // ":1" or ":1.0" is served on /tmp/.X11-unix/X1; "host:1" goes over the network.
    private static string? LocalSocket(string display)
    {
        if (!display.StartsWith(':')) return null;
        var number = display[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? "/tmp/.X11-unix/X" + number : null;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
