using Feria.Platform.Device;
using Feria.Platform.Pictures;

namespace Feria.Desktop.Device;

/// <summary>
/// Where the picture on the clipboard is read from: raylib reads the clipboard's picture on Windows
/// only, so on a Wayland desktop wl-paste is asked, and on X11 (also a Wayland desktop's X11
/// side) the CLIPBOARD selection itself. Each read runs off the UI thread.
/// </summary>
internal sealed class ClipboardPictures(string? wayland, string? x11, string? wlPaste)
{
    public static ClipboardPictures OfSession() => new(
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } w ? w : null,
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x ? x : null,
        OnPath(WaylandClipboard.Program));

    public Task<PastedPicture> Read() => Task.Run(() =>
    {
        if (wayland is not null && wlPaste is not null) return WaylandClipboard.Read(wlPaste, PictureLimits.DefaultMaxBytes);
        if (x11 is not null) return X11Clipboard.Read(x11, PictureLimits.DefaultMaxBytes);
        return wayland is not null ? PastedPicture.Missing(WaylandClipboard.Package) : PastedPicture.Unsupported;
    });

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}
