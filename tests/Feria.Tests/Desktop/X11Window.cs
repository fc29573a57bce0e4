/*
 * Finds a process's window through Xlib and posts it a close request. RequestClose opens its own
 * display connection, FindByPid walks the window tree down from the root comparing the id PidOf
 * reads from each window, and the message goes to the first match. The connection is closed on
 * every path once opened. Event offsets and property reads assume 64-bit Linux, where a C long
 * takes 8 bytes.
 */
using System.Runtime.InteropServices;

namespace Feria.Tests.Desktop;

/// <summary>
/// Asks a process's window to close the way a window manager's close button does: a
/// WM_DELETE_WINDOW message to the window that carries the process id. Destroying the window
/// instead would be a crash, not a close request.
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

    /// <summary>False when no window of that process is found on the display.</summary>
    public static bool RequestClose(string display, int pid)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var pidAtom = XInternAtom(d, "_NET_WM_PID", false);
            var window = FindByPid(d, XDefaultRootWindow(d), pidAtom, pid);
            if (window == IntPtr.Zero) return false;
            // Fields follow XClientMessageEvent: type at 0, send_event at 16, display at 24,
            // window at 32, message type at 40, format at 48, first data item at 56. Gaps are
            // alignment padding or fields left zero, such as the serial at 8.
            var ev = new byte[EventSize];
            BitConverter.GetBytes(ClientMessage).CopyTo(ev, 0);
            BitConverter.GetBytes(1).CopyTo(ev, 16);
            BitConverter.GetBytes((long)d).CopyTo(ev, 24);
            BitConverter.GetBytes((long)window).CopyTo(ev, 32);
            BitConverter.GetBytes((long)XInternAtom(d, "WM_PROTOCOLS", false)).CopyTo(ev, 40);
            BitConverter.GetBytes(32).CopyTo(ev, 48);
            BitConverter.GetBytes((long)XInternAtom(d, "WM_DELETE_WINDOW", false)).CopyTo(ev, 56);
            // An empty event mask delivers the event to the client that created the window.
            XSendEvent(d, window, false, 0, ev);
            XFlush(d);
            // True means the request was sent, not that the window has closed.
            return true;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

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
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, nint eventMask, byte[] ev);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);
}
