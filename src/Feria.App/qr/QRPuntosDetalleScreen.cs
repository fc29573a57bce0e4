using Feria.Core;

namespace Feria.QR;

/// <summary>The points one by one, with the total.</summary>
public sealed class QRPuntosDetalleScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        App.qrPuntosController.loadPuntosTotales();
        App.qrPuntosController.loadQRPuntosDetalle();
    });
}
