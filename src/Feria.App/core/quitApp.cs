using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The device back key (Escape on the desktop): it first closes whatever lies over the screen,
/// then asks before quitting on the home screen, leaves the login screen for the pre-login screen,
/// and elsewhere taps the screen's active <see cref="BackButton"/>.
/// </summary>
public sealed class quitApp : Controller
{
    public const string QuitQuestion = "¿Desea salir de la aplicación?";

    public AppController appController = null!;

    public override void Start() => appController = AppController.FindIn(Host);

    public override void Tick(float deltaTime)
    {
        if (!Host.Input.BackPressed || appController?.menuController is not { } menu) return;
        // A message over the home screen is closed, not the app: one press, one layer.
        if (BackLayers.CloseTop(appController)) return;
        if (menu.ScreenActive?.Name == AppController.HomeElement)
        {
            Log.Write("QuitApp?");
            appController.messageController.Ask(new Question(QuitQuestion, "Sí, salir", "No", menu.salirApp));
            return;
        }
        if (menu.ScreenActive.Controller<ScreenController>()?.BackKey() == true) return;
        BackLayers.TapBackButton(menu.ScreenActive);
    }
}
