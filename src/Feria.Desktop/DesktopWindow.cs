using Raylib_cs;

namespace Feria.Desktop;

/// <summary>The one native window: phone-shaped, resizable, sharp on high-density displays.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Feria";
    // A phone's column at half the design's scale, where body text is 14 px: a narrower window would make it smaller.
    private const int MinWidth = 360;
    private const int MinHeight = 320;
    private bool open;

    /// <summary>Opens the window, on a display <see cref="DisplayProbe"/> has found. Frames are paced by the caller, which polls input while it waits.</summary>
    public DesktopWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display? under Linux set DISPLAY, e.g. with Xvfb)");
        open = true;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the device's back key here, not a way out of the app.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Size in window units, the space the mouse and drawing use.</summary>
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Device pixels per window unit.</summary>
    public float Dpi
    {
        get
        {
            var scale = Raylib.GetWindowScaleDPI();
            return scale.X > 0 ? scale.X : 1;
        }
    }

    /// <summary>
    /// Device pixels per window unit that drawing does not already take: the monitor's scale over
    /// the framebuffer's pixels per window unit (1 where window units are already logical pixels).
    /// </summary>
    public float Density
    {
        get
        {
            var units = Raylib.GetScreenWidth();
            var framebuffer = units > 0 ? (float)Raylib.GetRenderWidth() / units : 1;
            return framebuffer > 0 ? Math.Max(1, Dpi / framebuffer) : 1;
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    private string title = Title;

    /// <summary>Names the screen shown; the window manager is told only of a change.</summary>
    public void ShowTitle(string text)
    {
        if (text == title) return;
        title = text;
        Raylib.SetWindowTitle(text);
    }

    /// <summary>Back in front of the user, out of the task bar if it was minimised: a click on one of the app's notifications.</summary>
    public void Raise()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Puts the window where it was last time, if that is still on a screen.</summary>
    public void Place(WindowPlacement placement)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width > 0 && height > 0 && (placement.X + MinWidth > width || placement.Y + MinHeight > height || placement.X < 0 || placement.Y < 0)) return;
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    /// <summary>Where the window is now and how big, for the next start.</summary>
    public WindowPlacement Placement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Width, Height);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
