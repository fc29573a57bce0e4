using Feria.Core;

namespace Feria.QR;

/// <summary>The ranking with the point total; opened from the own-code screen its back button returns there, else home.</summary>
public sealed class QRPuntosScreen : ScreenController
{
    public const int FromOwnCode = 1;

    public void Show(int opc)
    {
        SetActive("btnatras", opc == FromOwnCode);
        SetActive("btnatrashome", opc != FromOwnCode);
        Return();
    }

    public void Return() => Router.SwitchTo(Screen, () =>
    {
        App.qrPuntosController.loadPuntosTotales();
        App.qrPuntosController.loadQRPuntos();
    });
}
