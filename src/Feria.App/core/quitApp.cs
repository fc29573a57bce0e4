using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The device back key: it quits on the home screen, leaves the login screens for the
/// pre-login screen, and elsewhere taps the screen's visible back button.
/// </summary>
public sealed class quitApp : Controller
{
    /// <summary>Each screen shows at most one of these; the order settles screens that show several.</summary>
    public static readonly IReadOnlyList<string> BackButtons =
    [
        "btnatras", "btnatrasdir", "btnatrasspk", "btnatrasspon", "btnatrasenv", "btnatrasmapa",
        "btnatrasrec", "btnatrashome", "btnatrasreu", "btnatrasdes", "btnatrasact",
    ];

    public AppController appController = null!;

    public override void Start() => appController = AppController.FindIn(Host);

    // Each check sees the state the one before it left.
    public override void Tick(float deltaTime)
    {
        if (!Host.Input.BackPressed || appController?.menuController is not { } menu) return;
        if (menu.ScreenActive?.Name == AppController.HomeElement)
        {
            Log.Write("QuitApp");
            Services.Device.Quit();
        }
        if (ScreenPosition.IsShown(menu.ScreenLogin))
        {
            Log.Write("showPreLogin");
            menu.showPreLogin();
        }
        if (ScreenPosition.IsShown(menu.ScreenHome) && menu.ScreenHome!.Find("BotonesInvitados") is { ActiveSelf: true })
        {
            Log.Write("showPreLogin");
            menu.showPreLogin();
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
