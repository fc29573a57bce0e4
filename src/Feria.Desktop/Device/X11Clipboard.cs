using System.Diagnostics;
using System.Runtime.InteropServices;
using Feria.Platform.Device;
using Feria.Platform.Pictures;

namespace Feria.Desktop.Device;

/// <summary>
/// The picture on the X11 clipboard (the CLIPBOARD selection's image/png), asked for the way
/// every X client asks: a connection and a small window of its own, a request for the selection's
/// TARGETS, then for image/png into a property of that window, read whole or, for a large picture,
/// in the pieces of the INCR transfer. The owner answers on its own time, so this runs off the UI
/// thread and gives up after <see cref="Longest"/>; a picture over the limit is refused while it comes.
/// </summary>
internal static class X11Clipboard
{
    private const string Lib = "libX11.so.6";
    public const string PictureType = "image/png";
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(3);

    private const int SelectionNotify = 31;
    private const int PropertyNotify = 28;
    private const int PropertyNewValue = 0;
    private const long PropertyChangeMask = 1L << 22;
    private const int EventSize = 192;
    private const long MostTargets = 64 * 1024;

    /// <summary>The picture, none when the clipboard holds no picture or its owner does not answer in time.</summary>
    public static PastedPicture Read(string? display, long most)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) return PastedPicture.Unsupported;
        var window = IntPtr.Zero;
        try
        {
            window = XCreateSimpleWindow(d, XDefaultRootWindow(d), 0, 0, 1, 1, 0, 0, 0);
            XSelectInput(d, window, (nint)PropertyChangeMask);
            var clipboard = Atom(d, "CLIPBOARD");
            if (XGetSelectionOwner(d, clipboard) == IntPtr.Zero) return PastedPicture.Nothing;
            var property = Atom(d, "FERIA_PORTAPAPELES");
            var png = Atom(d, PictureType);
            var deadline = Stopwatch.StartNew();
            if (!Convert(d, window, clipboard, Atom(d, "TARGETS"), property, deadline)) return PastedPicture.Nothing;
            var tooLarge = false;
            var (_, targets) = Property(d, window, property, MostTargets, delete: true, ref tooLarge);
            if (targets is null || !Atoms(targets).Contains(png)) return PastedPicture.Nothing;
            if (!Convert(d, window, clipboard, png, property, deadline)) return PastedPicture.Nothing;
            var bytes = Take(d, window, property, Atom(d, "INCR"), most, deadline, out tooLarge);
            if (tooLarge) return PastedPicture.Failed(PasteProblem.TooLarge);
            return bytes is { Length: > 0 } ? new PastedPicture(new DroppedFile("portapapeles.png", bytes), PasteProblem.None) : PastedPicture.Nothing;
        }
        finally
        {
            if (window != IntPtr.Zero) XDestroyWindow(d, window);
            XCloseDisplay(d);
        }
    }

    // Asks for the selection in that form; the owner's answer (SelectionNotify) says whether the property now holds it.
    private static bool Convert(IntPtr d, IntPtr window, IntPtr selection, IntPtr target, IntPtr property, Stopwatch deadline)
    {
        XConvertSelection(d, selection, target, property, window, IntPtr.Zero);
        XFlush(d);
        var ev = new byte[EventSize];
        while (Next(d, ev, deadline))
        {
            if (BitConverter.ToInt32(ev, 0) != SelectionNotify || (IntPtr)BitConverter.ToInt64(ev, 48) != target) continue;
            return (IntPtr)BitConverter.ToInt64(ev, 56) != IntPtr.Zero;
        }
        return false;
    }

    /// <summary>The property's bytes; an INCR answer is taken piece by piece as the owner writes them, each piece deleted to ask for the next.</summary>
    private static byte[]? Take(IntPtr d, IntPtr window, IntPtr property, IntPtr incr, long most, Stopwatch deadline, out bool tooLarge)
    {
        tooLarge = false;
        var (type, first) = Property(d, window, property, most, delete: true, ref tooLarge);
        if (tooLarge || type != incr) return first;
        using var whole = new MemoryStream();
        var ev = new byte[EventSize];
        while (Next(d, ev, deadline))
        {
            if (BitConverter.ToInt32(ev, 0) != PropertyNotify || (IntPtr)BitConverter.ToInt64(ev, 40) != property || BitConverter.ToInt32(ev, 56) != PropertyNewValue) continue;
            var (_, piece) = Property(d, window, property, most - whole.Length, delete: true, ref tooLarge);
            if (tooLarge) return null;
            if (piece is null || piece.Length == 0) return whole.ToArray();
            whole.Write(piece);
        }
        return null;
    }

    private static (IntPtr Type, byte[]? Bytes) Property(IntPtr d, IntPtr window, IntPtr property, long most, bool delete, ref bool tooLarge)
    {
        // Asked for one 32-bit unit more than the limit allows, so that anything left over means too large.
        var units = (nint)Math.Min(int.MaxValue, most / 4 + 1);
        if (XGetWindowProperty(d, window, property, 0, units, delete, IntPtr.Zero, out var type, out var format, out var items, out var after, out var data) != 0)
            return (IntPtr.Zero, null);
        try
        {
            if (data == IntPtr.Zero) return (type, []);
            // Format 32 arrives as one C long per item.
            var length = format switch { 8 => (long)items, 16 => (long)items * 2, _ => (long)items * IntPtr.Size };
            if (after > 0 || length > most) { tooLarge = true; return (type, null); }
            var bytes = new byte[length];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            return (type, bytes);
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    private static HashSet<IntPtr> Atoms(byte[] property)
    {
        var atoms = new HashSet<IntPtr>();
        for (var i = 0; i + IntPtr.Size <= property.Length; i += IntPtr.Size) atoms.Add((IntPtr)BitConverter.ToInt64(property, i));
        return atoms;
    }

    // The next event for the small window, waiting at most until the deadline.
    private static bool Next(IntPtr d, byte[] ev, Stopwatch deadline)
    {
        while (deadline.Elapsed < Longest)
        {
            if (XPending(d) > 0)
            {
                XNextEvent(d, ev);
                return true;
            }
            Thread.Sleep(2);
        }
        return false;
    }

    private static IntPtr Atom(IntPtr d, string name) => XInternAtom(d, name, false);

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, nuint borderColor, nuint background);
    [DllImport(Lib)] private static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport(Lib)] private static extern int XSelectInput(IntPtr display, IntPtr window, nint mask);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern IntPtr XGetSelectionOwner(IntPtr display, IntPtr selection);
    [DllImport(Lib)] private static extern int XConvertSelection(IntPtr display, IntPtr selection, IntPtr target, IntPtr property, IntPtr requestor, IntPtr time);
    [DllImport(Lib)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, bool delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport(Lib)] private static extern int XPending(IntPtr display);
    [DllImport(Lib)] private static extern int XNextEvent(IntPtr display, byte[] ev);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
}
