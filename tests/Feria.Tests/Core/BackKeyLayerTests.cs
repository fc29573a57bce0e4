/*
 * Opens a layer over a screen, presses back and checks that this layer is gone while the screen
 * under it stays. Open and IsOpen switch on the same names that Layers lists, so a new layer needs
 * a case in both; a name without one is treated as the speaker question. The last test instead
 * starts from a dropdown inside the filters and presses back until home is reached.
 */
using Feria.Core;
using Feria.Platform.Push;
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

/// <summary>The back key (Escape on the desktop) closes the top layer first, one layer per press.</summary>
public sealed class BackKeyLayerTests
{
    private static AppHarness Home()
    {
        var h = CoreFixture.Started();
        h.LogIn(345);
        return h;
    }

    /// <summary>
    /// The action goes through the host's UI thread, and the frame after it lets the result show
    /// before the test goes on.
    /// </summary>
    private static void OnUi(AppHarness h, Action<AppController> action)
    {
        h.Host.OnUiThread(() => action(h.App()));
        h.Frame();
    }

    public static TheoryData<string> Layers => new() { "message", "question", "notification", "demo", "filters", "dropdown", "speaker question" };

    /// <summary>Opens the layer over a screen and names the screen it lies over.</summary>
    private static string Open(AppHarness h, string layer)
    {
        // Layers with a button are opened by tapping it; the others are raised directly through
        // the app or the push service. The name returned is the screen that must still be shown
        // after the back key.
        switch (layer)
        {
            case "message":
                OnUi(h, app => app.messageController.showMessageAceptar("Datos guardados"));
                return "Home";
            case "question":
                h.Tap("Home/barra/btncerrarsesion");
                return "Home";
            case "notification":
                OnUi(h, _ => ((HeadlessPush)h.Host.Services.Push).Receive(new PushNotification(PushNotificationKind.Push, "Hola", "Texto", 7, null, null, -1)));
                return "Home";
            case "demo":
                h.Tap("Home/BotonesRegistrados/btnactividades");
                h.Settle();
                OnUi(h, app => app.menuController.showDemo(1));
                return "ScreenActividades";
            case "filters":
                h.Tap("Home/BotonesRegistrados/btndirectorio");
                h.Settle();
                h.Tap("Canvas/ScreenDirectorio/buscar/btnfiltro");
                h.Settle();
                return "ScreenDirectorio";
            case "dropdown":
                h.Tap("Home/BotonesRegistrados/btndirectorio");
                h.Settle();
                h.Tap("Canvas/ScreenDirectorio/buscar/btnfiltro");
                h.Settle();
                // The dropdown lies inside the filter panel, so two layers are open at this point
                // and one press may close only the upper one.
                h.Tap("Canvas/ScreenDirectorio/filtros/card/area/dropdown");
                return "ScreenDirectorio";
            default:
                h.Tap("Home/BotonesRegistrados/btnactividades");
                h.Settle();
                // Activated directly once the activities screen is open, so that it lies over that
                // screen.
                OnUi(h, app => app.actividadesController.Pregunta!.ActiveSelf = true);
                return "ScreenActividades";
        }
    }

    /// <summary>
    /// A message and a question share one check, since IsMessageShown covers both.
    /// </summary>
    private static bool IsOpen(AppHarness h, string layer) => layer switch
    {
        "message" or "question" => h.IsMessageShown(),
        "notification" => h.E("CanvasNotificaciones/NotificationDetailsDialog").ActiveSelf,
        "demo" => h.IsShown("Canvas/ScreenDemo"),
        "filters" => h.E("Canvas/ScreenDirectorio/filtros").ActiveSelf,
        "dropdown" => h.E("Canvas/ScreenDirectorio/filtros/card/area/dropdown").Require<Dropdown>().IsOpen,
        _ => h.E("Canvas/ScreenActividades/Pregunta").ActiveSelf,
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_back_key_closes_the_layer_on_top_and_leaves_the_screen_under_it(string layer)
    {
        using var h = Home();
        var screen = Open(h, layer);
        // Without this, a layer that failed to open would pass the check for being closed.
        Assert.True(IsOpen(h, layer), layer + " did not open");

        h.PressBack();

        Assert.False(IsOpen(h, layer), layer + " is still open");
        Assert.Equal(screen, h.ShownScreen());
        // Catches a press that closes the layer but brings up a question in its place. The
        // dropdown case is exempt from this check.
        Assert.False(h.IsMessageShown() && layer != "dropdown", "a question replaced the layer");
        // The press must be used up by the layer and not go on to quit the app.
        Assert.False(h.Device.QuitRequested);
    }

    [Fact]
    public void Pressed_once_per_layer_the_back_key_walks_from_a_dropdown_in_the_filters_back_to_home()
    {
        using var h = Home();
        // Leaves three things to close, one per press: the dropdown, the filter panel and the
        // directory screen.
        Open(h, "dropdown");

        h.PressBack();
        // The panel must survive the first press; closing it together with the dropdown would skip
        // a layer.
        Assert.True(h.E("Canvas/ScreenDirectorio/filtros").ActiveSelf);
        h.PressBack();
        Assert.False(h.E("Canvas/ScreenDirectorio/filtros").ActiveSelf);
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        h.PressBack();
        Assert.Equal("Home", h.ShownScreen());
        // Arriving at home must not raise a question yet; the third press only leaves the
        // directory.
        Assert.False(h.IsMessageShown());
    }
}
