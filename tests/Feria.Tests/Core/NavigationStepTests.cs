/*
 * Checks the clean-up that a screen switch does in other features: the question picture, the map
 * camera, a swapped back button, the QR scanner and the recommendations message. The tests start
 * from LoggedIn with user 345, bring the feature into the state in question by taps or through Ui,
 * confirm that state, and then switch. Without the check before the switch, a test could pass
 * although nothing had changed.
 */
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

/// <summary>Steps of the screen switches that reach other features: each goes there the user's way and checks the one step.</summary>
public sealed class NavigationStepTests
{
    private const string Pregunta = "Canvas/ScreenActividades/scroll1/Viewport/Content/base/titulo/btnpregunta";

    /// <summary>
    /// Settles after the frame, unlike a plain one-frame step, so that work started by the action
    /// can finish before the test looks.
    /// </summary>
    private static void Ui(AppHarness h, Action<Feria.Core.MenuController> action)
    {
        h.Host.OnUiThread(() => action(h.Menu()));
        h.Frame();
        h.Settle();
    }

    private static AppHarness LoggedIn()
    {
        var h = CoreFixture.Started();
        h.LogIn(345);
        return h;
    }

    [Fact]
    public void A_guests_home_hides_the_question_picture_of_the_activity_rows()
    {
        using var h = LoggedIn();
        Assert.True(h.E(Pregunta).Require<ImageView>().Enabled);
        h.Tap("Home/barra/btncerrarsesion");
        // The first accept answers the logout question, the second closes the "Sesión cerrada"
        // message that would otherwise cover the screen.
        h.AcceptMessage();
        h.AcceptMessage();

        // 9999999 is the code of a guest. Showing Home for this user has to switch off the picture
        // that was on for user 345.
        h.LogIn(9999999);

        Assert.False(h.E(Pregunta).Require<ImageView>().Enabled);
    }

    [Fact]
    public void Back_home_from_the_map_switches_its_camera_off()
    {
        using var h = LoggedIn();
        h.Tap("Home/BotonesRegistrados/btnmapa");
        Assert.True(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);

        h.Tap("Canvas/ScreenMapa/btnatras");

        Assert.Equal("Home", h.ShownScreen());
        Assert.False(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
    }

    [Fact]
    public void Home_puts_back_the_received_meetings_own_back_button()
    {
        using var h = LoggedIn();
        // The solutions received for the user's open challenges: the list's back button leads back there.
        Ui(h, m => m.Run("showDesafiosOpenVerReuniones"));
        // Opened this way, the list shows btnatrasdesopen in place of btnatras; the two must not
        // be visible together.
        Assert.Equal((false, true), (h.IsActive("Canvas/ScreenRecibidas/btnatras"), h.IsActive("Canvas/ScreenRecibidas/btnatrasdesopen")));

        h.Tap("BarraBotones/BotonesApp/btnhome");

        // Reads each button's own flag, because the screen that holds them is no longer the one
        // shown. A swap left in place would give the next visit the wrong way back.
        Assert.Equal((true, false), (h.E("Canvas/ScreenRecibidas/btnatras").ActiveSelf, h.E("Canvas/ScreenRecibidas/btnatrasdesopen").ActiveSelf));
    }

    [Fact]
    public void The_pre_login_screen_stops_the_qr_scanner()
    {
        using var h = LoggedIn();
        h.Tap("Home/BotonesRegistrados/btnqr");
        h.Settle();
        h.Tap("Canvas/ScreenQRGenerador/opciones/btnleer");
        Assert.True(h.App().qrController.d_qrController.IsScanning);

        // Goes to the pre-login screen directly, without the QR screen's back button, so the
        // switch itself has to stop the scan.
        Ui(h, m => m.showPreLogin());

        Assert.False(h.App().qrController.d_qrController.IsScanning);
    }

    [Fact]
    public void Leaving_the_directory_hides_the_recommendations_message()
    {
        using var h = LoggedIn();
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        h.Settle();
        Ui(h, m => m.Run("showRecomendadosMensaje"));
        Assert.True(h.IsActive("Canvas/ScreenDirectorio/recomendadosmsg"));

        // The bar is shut off under the message, as under every panel; leaving another way still drops it.
        Assert.Throws<InvalidOperationException>(() => h.Tap("BarraBotones/BotonesApp/btnhome"));
        // Calls the entry by name, which works although the bar cannot be tapped.
        Ui(h, m => m.Run("showHome"));

        Assert.False(h.E("Canvas/ScreenDirectorio/recomendadosmsg").ActiveSelf);
    }
}
