using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// What lies over a screen, top first, as the back key closes it: a notification, a message or
/// question (answered "no"), a private note (unsaved), the demo, then a panel inside the screen on display (filters, a
/// question to a speaker, a challenge or a solution window). Each closes the way its own button does.
/// </summary>
public static class BackLayers
{
    /// <summary>In-screen panels, each closed by the first of <see cref="CloseButtons"/> it holds, or else switched off.</summary>
    public static readonly IReadOnlyList<string> Panels =
        ["winsolucion", "winverdesafio", "DesafioSolucion", "Pregunta", "recomendadosmsg", "filtros", "suscripcion"];

    public static readonly IReadOnlyList<string> CloseButtons = ["btncancelar", "btncerrar"];

    /// <summary>Closes the top layer and says so; false when the screen itself is on top.</summary>
    public static bool CloseTop(AppController app)
    {
        if (app.notificacionesController?.NotificationDetailsDialog is { ActiveSelf: true })
        {
            app.notificacionesController.clickOcultar();
            return true;
        }
        if (app.messageController is { Shown: true } messages)
        {
            messages.hidenMessage();
            return true;
        }
        if (app.leadsController?.Dialog is { } lead && ScreenPosition.IsShown(lead))
        {
            app.leadsController.cerrarLead();
            return true;
        }
        var menu = app.menuController;
        if (ScreenPosition.IsShown(menu.ScreenDemo))
        {
            menu.backDemo();
            return true;
        }
        return menu.ScreenActive is { } screen && ClosePanel(screen);
    }

    private static bool ClosePanel(Element screen)
    {
        foreach (var name in Panels)
        {
            if (screen.Find(name) is not { ActiveSelf: true } panel || !ScreenPosition.IsShown(panel)) continue;
            var close = CloseButtons.Select(b => panel.FindDeep(b)).FirstOrDefault(b => b is { ActiveInHierarchy: true });
            if (close?.Get<Button>() is { Interactable: true } button) button.Click.Invoke(null);
            else panel.ActiveSelf = false;
            return true;
        }
        return false;
    }
}
