using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The device back key (Escape on the desktop): it first closes whatever lies over the screen,
/// then asks before quitting on the home screen, leaves the login screen for the pre-login screen,
/// and elsewhere taps the screen's visible back button.
/// </summary>
public sealed class quitApp : Controller
{
    /// <summary>Each screen shows at most one of these; the order settles screens that show several.</summary>
    public static readonly IReadOnlyList<string> BackButtons =
    [
        "btnatras", "btnatrasdir", "btnatrasspk", "btnatrasspon", "btnatrasenv", "btnatrasmapa",
        "btnatrasrec", "btnatrashome", "btnatrasreu", "btnatrasdes", "btnatrasact",
        // The scanner opened from the own code, and the screens reached from the open challenges, have only these.
        "btnatrasgen", "btnatrasdesopen",
    ];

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
            appController.messageController.showQuestion(QuitQuestion, nameof(MenuController.salirApp), null, "Sí, salir", "No");
            return;
        }
        if (ScreenPosition.IsShown(menu.ScreenLogin))
        {
            Log.Write("showPreLogin");
            menu.showPreLogin();
            return;
        }
        TapBackButton(menu.ScreenActive);
    }

    private static void TapBackButton(Element? screen)
    {
        if (screen is null) return;
        foreach (var name in BackButtons)
        {
            if (screen.Find(name) is not { ActiveSelf: true } e) continue;
            if (e.Get<Button>() is { Interactable: true } button) button.Click.Invoke(null);
            return;
        }
    }
}
