using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// Notices window events that need a new picture although the app's tree did not change: a
/// resize, a change of pixel density, focus or minimised state.
/// </summary>
internal sealed class WindowWatch
{
    private (int Width, int Height, float Dpi, bool Focused, bool Minimized) last;
    private bool changed = true;

    /// <summary>Called after every poll of the window's events.</summary>
    public void Sample(DesktopWindow window)
    {
        var now = (window.Width, window.Height, window.Dpi, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (now != last || Raylib.IsWindowResized()) changed = true;
        last = now;
    }

    public bool Changed => changed;

    /// <summary>True once for each run of changes: the frame that reads it draws them.</summary>
    public bool Take()
    {
        var was = changed;
        changed = false;
        return was;
    }
}
