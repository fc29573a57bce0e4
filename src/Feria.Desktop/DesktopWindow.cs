using Raylib_cs;

namespace Feria.Desktop;

/// <summary>The one native window: phone-shaped, resizable, sharp on high-density displays.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Feria";
    private const int MinWidth = 240;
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

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
