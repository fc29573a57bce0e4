using System.Diagnostics;
using System.Numerics;
using Feria.Platform.Device;

namespace Feria.Desktop.Device;

/// <summary>
/// The computer as the app's device. A desktop cannot vibrate, so a vibration shakes the window
/// content for a moment instead; quitting closes the window at the end of the frame.
/// </summary>
internal sealed class DesktopDevice : IDevice
{
    public const double ShakeSeconds = 0.3;
    private const float ShakeAmplitude = 7;
    private const double ShakeHertz = 22;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double shakeStarted = double.NegativeInfinity;

    public DesktopDevice(string modelName, string deviceId, DesktopNotifications? notifications = null, PortalFileChooser? chooser = null,
        ClipboardPictures? clipboard = null)
    {
        ModelName = modelName;
        DeviceId = deviceId;
        Notifications = notifications;
        Chooser = chooser;
        Clipboard = clipboard;
    }

    /// <summary>Where the clipboard's picture is read on Linux; null elsewhere.</summary>
    public ClipboardPictures? Clipboard { get; }

    public Task<PastedPicture> PastePicture() => Clipboard?.Read() ?? Task.FromResult(PastedPicture.Unsupported);

    /// <summary>The desktop portal's file chooser on Linux; null elsewhere.</summary>
    public PortalFileChooser? Chooser { get; }

    public bool ChoosePicture() => Chooser?.Open() ?? false;

    /// <summary>The desktop's notification service on Linux; null elsewhere.</summary>
    public DesktopNotifications? Notifications { get; }

    /// <summary>Whether the window has the keyboard now; a notice for a user who is looking at the app needs no desktop notification.</summary>
    public Func<bool> WindowFocused { get; set; } = () => false;

    public string ModelName { get; }
    public string DeviceId { get; }
    public bool QuitRequested { get; private set; }
    public int Vibrations { get; private set; }

    public void Vibrate()
    {
        Vibrations++;
        shakeStarted = clock.Elapsed.TotalSeconds;
    }

    public void Quit() => QuitRequested = true;

    public bool Shaking => clock.Elapsed.TotalSeconds - shakeStarted < ShakeSeconds;

    /// <summary>
    /// Only calendar files the app wrote itself: an existing absolute path ending in ".ics", handed to
    /// the system opener as one argument, so nothing in the name can become an option or a command.
    /// </summary>
    public bool OpenFile(string fullPath)
    {
        if (string.IsNullOrWhiteSpace(fullPath) || fullPath.Any(char.IsControl) || !Path.IsPathFullyQualified(fullPath)
            || !fullPath.EndsWith(".ics", StringComparison.OrdinalIgnoreCase) || !File.Exists(fullPath))
            return false;
        var (program, prefix) = OperatingSystem.IsWindows() ? ("rundll32.exe", new[] { "url.dll,FileProtocolHandler" })
            : OperatingSystem.IsMacOS() ? ("open", Array.Empty<string>()) : ("xdg-open", Array.Empty<string>());
        try
        {
            return ProgramLauncher.Start(program, prefix.Append(Path.GetFullPath(fullPath)).ToArray());
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// The desktop's own notification while the window is not in front: the freedesktop
    /// Notifications service on the session bus on Linux (a click raises the window), the system's
    /// script runner on macOS, texts as single arguments, never through a shell.
    /// </summary>
    public bool Notify(string title, string text)
    {
        if (WindowFocused()) return false;
        if (Notifications is not null) return Notifications.Show(title, text);
        if (!OperatingSystem.IsMacOS()) return false;
        var clean = (string s, int most) => new string(s.Where(c => !char.IsControl(c) || c == '\n').Take(most).ToArray());
        try
        {
            return ProgramLauncher.Start("osascript", ["-e", "on run argv\ndisplay notification (item 2 of argv) with title (item 1 of argv)\nend run", clean(title, 120), clean(text, 400)]);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    public bool CopyText(string text)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return false;
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>How far the content is pushed aside now, in window units; zero once the shake is over.</summary>
    public Vector2 ShakeOffset() => ShakeOffsetAt(clock.Elapsed.TotalSeconds - shakeStarted);

    public static Vector2 ShakeOffsetAt(double sinceStart)
    {
        if (sinceStart < 0 || sinceStart >= ShakeSeconds) return Vector2.Zero;
        var fade = 1 - sinceStart / ShakeSeconds;
        var x = Math.Sin(sinceStart * ShakeHertz * 2 * Math.PI) * ShakeAmplitude * fade;
        return new Vector2((float)Math.Round(x), 0);
    }
}
