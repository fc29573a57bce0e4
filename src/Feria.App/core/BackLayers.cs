using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// What lies over a screen, top first, as the back key closes it: every open <see cref="IBackLayer"/>
/// in its order (a notification, a message or question answered "no", a private note unsaved, the
/// demo), then the <see cref="Panel"/> drawn on top inside the screen on display. Each closes the way its own button does.
/// </summary>
public static class BackLayers
{
    /// <summary>Closes the top layer and says so; false when the screen itself is on top.</summary>
    public static bool CloseTop(AppController app)
    {
        if (app.Host.Features<IBackLayer>().Where(l => l.IsOpen).OrderBy(l => l.Order).FirstOrDefault() is { } layer)
        {
            layer.CloseByBack();
            return true;
        }
        return app.menuController.ScreenActive is { } screen && ClosePanel(screen);
    }

    /// <summary>The open panel drawn last is on top: its active <see cref="BackButton"/> closes it, else it is switched off.</summary>
    private static bool ClosePanel(Element screen)
    {
        var panel = screen.Children.LastOrDefault(c => !c.IsDestroyed && c.Get<Panel>() is not null && c.ActiveSelf && ScreenPosition.IsShown(c));
        if (panel is null) return false;
        var close = panel.Descendants().FirstOrDefault(b => b.Get<BackButton>() is not null && b.ActiveInHierarchy);
        if (close?.Get<Button>() is { Interactable: true } button) button.Click.Invoke(null);
        else panel.ActiveSelf = false;
        return true;
    }

    /// <summary>
    /// The screen's own back step: its active <see cref="BackButton"/>, tapped. A screen reached
    /// several ways shows the one button for the way it was reached.
    /// </summary>
    public static void TapBackButton(Element? screen)
    {
        if (screen?.Children.FirstOrDefault(c => !c.IsDestroyed && c.Get<BackButton>() is not null && c.ActiveSelf) is not { } e) return;
        if (e.Get<Button>() is { Interactable: true } button) button.Click.Invoke(null);
    }
}
