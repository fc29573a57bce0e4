using System.Runtime.InteropServices;
using System.Text;

namespace Feria.Tests.Desktop;

/// <summary>
/// A process's window as the desktop around it sees it, found by the _NET_WM_PID it carries: its
/// title, where it is and how big; moved and resized as a window manager does it, and asked to close
/// as the close button does, with a WM_DELETE_WINDOW message (destroying the window instead would be
/// a crash, not a close request).
/// </summary>
internal static class X11Window
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    /// <summary>
    /// Xlib's XEvent union is padded to 24 longs, 24 * 8 = 192 bytes, so the buffer must have the
    /// full size although the message fills only its start.
    /// </summary>
    private const int EventSize = 192;

    /// <summary>Where a window is on the screen and how big, in pixels.</summary>
    public sealed record Geometry(int X, int Y, int Width, int Height);

    /// <summary>Whether the process has a window on the display yet.</summary>
    public static bool Find(string display, int pid) => On(display, d => Window(d, pid) != IntPtr.Zero);

    /// <summary>False when no window of that process is found on the display.</summary>
    public static bool RequestClose(string display, int pid) => On(display, d =>
    {
        var window = Window(d, pid);
        if (window == IntPtr.Zero) return false;
        var ev = new byte[EventSize];
        BitConverter.GetBytes(ClientMessage).CopyTo(ev, 0);
        BitConverter.GetBytes(1).CopyTo(ev, 16);
        BitConverter.GetBytes((long)d).CopyTo(ev, 24);
        BitConverter.GetBytes((long)window).CopyTo(ev, 32);
        BitConverter.GetBytes((long)XInternAtom(d, "WM_PROTOCOLS", false)).CopyTo(ev, 40);
        BitConverter.GetBytes(32).CopyTo(ev, 48);
        BitConverter.GetBytes((long)XInternAtom(d, "WM_DELETE_WINDOW", false)).CopyTo(ev, 56);
        XSendEvent(d, window, false, 0, ev);
        XFlush(d);
        return true;
    });

    /// <summary>The title a task bar shows (_NET_WM_NAME, UTF-8); null without a window.</summary>
    public static string? Title(string display, int pid) => On(display, d =>
    {
        var window = Window(d, pid);
        if (window == IntPtr.Zero) return null;
        var utf8 = XInternAtom(d, "UTF8_STRING", false);
        if (XGetWindowProperty(d, window, XInternAtom(d, "_NET_WM_NAME", false), 0, 1024, false, utf8, out _, out var format, out var items, out _, out var data) != 0) return null;
        try
        {
            if (format != 8 || data == IntPtr.Zero) return null;
            var bytes = new byte[(int)items];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            return Encoding.UTF8.GetString(bytes);
        }
        finally { XFree(data); }
    });

    /// <summary>The window's place on the root window and its size; null without a window.</summary>
    public static Geometry? GeometryOf(string display, int pid) => On(display, d =>
    {
        var window = Window(d, pid);
        if (window == IntPtr.Zero || XGetGeometry(d, window, out var root, out _, out _, out var width, out var height, out _, out _) == 0) return null;
        XTranslateCoordinates(d, window, root, 0, 0, out var x, out var y, out _);
        return new Geometry(x, y, (int)width, (int)height);
    });

    /// <summary>Moves and resizes the window from outside, as a window manager does for the user's drag.</summary>
    public static void MoveResize(string display, int pid, Geometry to) => On(display, d =>
    {
        var window = Window(d, pid);
        if (window == IntPtr.Zero) throw new InvalidOperationException($"no window of process {pid}");
        XMoveResizeWindow(d, window, to.X, to.Y, (uint)to.Width, (uint)to.Height);
        XSync(d, false);
        return true;
    });

    private static T On<T>(string display, Func<IntPtr, T> use)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try { return use(d); }
        finally { XCloseDisplay(d); }
    }

    private static IntPtr Window(IntPtr d, int pid) => FindByPid(d, XDefaultRootWindow(d), XInternAtom(d, "_NET_WM_PID", false), pid);

    /// <summary>
    /// Depth first, a window before its children; zero when nothing in the branch matches or it
    /// cannot be queried.
    /// </summary>
    private static IntPtr FindByPid(IntPtr d, IntPtr window, IntPtr pidAtom, int pid)
    {
        if (PidOf(d, window, pidAtom) == pid) return window;
        if (XQueryTree(d, window, out _, out _, out var children, out var count) == 0) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = FindByPid(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static long PidOf(IntPtr d, IntPtr window, IntPtr pidAtom)
    {
        // Length 1 counts 32-bit units, enough for one id, and the zero type accepts a property of
        // any type. Failure gives -1, which matches no real process id.
        if (XGetWindowProperty(d, window, pidAtom, 0, 1, false, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0) return -1;
        // Xlib hands format 32 items over as C longs, hence the 8-byte read; the mask keeps the 32
        // bits that hold the id. A window without the property reports format 0 and gives -1.
        try { return format == 32 && items > 0 ? Marshal.ReadInt64(data) & 0xFFFFFFFF : -1; }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(Lib)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, bool delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport(Lib)]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(Lib)]
    private static extern bool XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);
    [DllImport(Lib)] private static extern int XMoveResizeWindow(IntPtr display, IntPtr window, int x, int y, uint width, uint height);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, nint eventMask, byte[] ev);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);
    [DllImport(Lib)] private static extern int XSync(IntPtr display, bool discard);
}
