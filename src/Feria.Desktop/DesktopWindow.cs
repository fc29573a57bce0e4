using Raylib_cs;

namespace Feria.Desktop;

/// <summary>The one native window: phone-shaped, resizable, sharp on high-density displays.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Feria";
    private const int MinWidth = 240;
    private const int MinHeight = 320;
    private bool open;

    public DesktopWindow(int width, int height, bool paced)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display? under Linux set DISPLAY, e.g. with Xvfb)");
        open = true;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the device's back key here, not a way out of the app.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(paced ? 60 : 0);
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
