using Feria.Core;

namespace Feria.QR;

/// <summary>The own code with the point total; the scanner opened from here returns here.</summary>
public sealed class QRGeneradorScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        App.qrPuntosController.loadPuntosTotales();
        App.qrController.Encode();
    });

    /// <summary>The scanner is neither hidden nor stopped: it stays where it is, under the own-code screen.</summary>
    public void Return() => Router.LayOver(Screen);
}
