/*
 * Checks side effects that screen switches have on other features, such as stopping the scanner or
 * the map camera. Each row names its step in words and the switch selects the case by that same
 * text, so the two must be changed together; a text that matches no case runs the recommendations
 * one. Each case first brings the feature into the opposite state and asserts it, so the final
 * check can't pass on a state that was there from the start.
 */
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

/// <summary>Steps of the screen switches that reach other features: each row goes there the user's way and checks the one step.</summary>
public sealed class NavigationStepTests
{
    private const string Pregunta = "Canvas/ScreenActividades/scroll1/Viewport/Content/base/titulo/btnpregunta";

    /// <summary>
    /// Settles after the frame, so that work started by the switch is finished before the checks.
    /// </summary>
    private static void Ui(AppHarness h, Action<Feria.Core.MenuController> action)
    {
        h.Host.OnUiThread(() => action(h.Menu()));
        h.Frame();
        h.Settle();
    }

    [Theory]
    [InlineData("a guest's home hides the question picture of the activity rows")]
    [InlineData("backHome switches the map camera off")]
    [InlineData("showHome puts back the received meetings' own back button")]
    [InlineData("showPreLogin stops the QR scanner")]
    [InlineData("hidenAllScreen hides the recommendations message")]
    public void A_screen_switch_takes_its_step(string step)
    {
        using var h = CoreFixture.Started();
        switch (step)
        {
            case "a guest's home hides the question picture of the activity rows":
                h.LogIn(345);
                Assert.True(h.E(Pregunta).Require<ImageView>().Enabled);
                h.Tap("Home/barra/btncerrarsesion");
                // The first accept confirms the logout; the second closes the "Sesión cerrada"
                // message it leaves on display.
                h.AcceptMessage();
                h.AcceptMessage();
                // Code 9999999 gets the guest home, where 345 got the registered one.
                h.LogIn(9999999);
                Assert.False(h.E(Pregunta).Require<ImageView>().Enabled);
                break;
            case "backHome switches the map camera off":
                h.LogIn(345);
                h.Tap("Home/BotonesRegistrados/btnmapa");
                Assert.True(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
                h.Tap("Canvas/ScreenMapa/btnatras");
                Assert.Equal("Home", h.ShownScreen());
                Assert.False(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
                break;
            case "showHome puts back the received meetings' own back button":
                h.LogIn(345);
                // The solutions received for the user's open challenges: the list's back button leads back there.
                Ui(h, m => m.showDesafiosOpenVerReuniones());
                // The pair is the list's own back button, then the one leading back to the open
                // challenges; going home must swap the two values.
                Assert.Equal((false, true), (h.IsActive("Canvas/ScreenRecibidas/btnatras"), h.IsActive("Canvas/ScreenRecibidas/btnatrasdesopen")));
                h.Tap("BarraBotones/BotonesApp/btnhome");
                // Reads each button's own flag, because the screen that holds them is no longer
                // shown.
                Assert.Equal((true, false), (h.E("Canvas/ScreenRecibidas/btnatras").ActiveSelf, h.E("Canvas/ScreenRecibidas/btnatrasdesopen").ActiveSelf));
                break;
            case "showPreLogin stops the QR scanner":
                h.LogIn(345);
                h.Tap("Home/BotonesRegistrados/btnqr");
                h.Settle();
                h.Tap("Canvas/ScreenQRGenerador/opciones/btnleer");
                Assert.True(h.App().qrController.d_qrController.IsScanning);
                // Leaves the scanner's screen without its back button, so the switch itself has to
                // stop the scan.
                Ui(h, m => m.showPreLogin());
                Assert.False(h.App().qrController.d_qrController.IsScanning);
                break;
            default:
                h.LogIn(345);
                h.Tap("Home/BotonesRegistrados/btndirectorio");
                h.Settle();
                Ui(h, m => m.showRecomendadosMensaje());
                Assert.True(h.IsActive("Canvas/ScreenDirectorio/recomendadosmsg"));
                h.Tap("BarraBotones/BotonesApp/btnhome");
                // The message's own flag must be off: hiding just the screen around it would bring
                // it back with the next visit to the directory.
                Assert.False(h.E("Canvas/ScreenDirectorio/recomendadosmsg").ActiveSelf);
                break;
        }
    }
}
