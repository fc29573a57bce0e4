using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// Screens, dialogs and the overlay are never switched off: they are moved out of view, so
/// their state (scroll offsets, typed text, built rows) survives while another is on display.
/// </summary>
public static class ScreenPosition
{
    public static readonly Vec3 Shown = Vec3.Zero;
    public static readonly Vec3 Hidden = new(5000, 0, 0);

    public static void Show(Element? e)
    {
        if (e is not null) e.LocalPosition = Shown;
    }

    public static void Hide(Element? e)
    {
        if (e is not null) e.LocalPosition = Hidden;
    }

    public static bool IsShown(Element? e) => e is not null && e.LocalPosition == Shown;
}
