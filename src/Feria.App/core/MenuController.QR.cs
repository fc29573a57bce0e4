namespace Feria.Core;

/// <summary>
/// The QR screens: the own code, the scanner, the attendees scanned, and the points with the
/// ranking. Each of the code, agenda and points screens asks for the point total again as it opens.
/// </summary>
public sealed partial class MenuController
{
    // Operations: own code and scanner

    public void showQRGenerador() => SwitchTo(ScreenQRGenerador, () =>
    {
        appController.qrPuntosController.loadPuntosTotales();
        appController.qrController.Encode();
    });

    /// <summary>Opened from the own-code screen (<paramref name="opc"/> 1) its back button returns there, else home.</summary>
    public void showQRLector(int opc)
    {
        appController.qrController.StartWork();
        SetActive(ScreenQRLector, "btnatras", opc != 1);
        SetActive(ScreenQRLector, "btnatrasgen", opc == 1);
        SwitchTo(ScreenQRLector, appController.qrController.Reset);
    }

    /// <summary>The scanner is neither hidden nor stopped: it stays where it is, under the own-code screen.</summary>
    public void backToQRGenerador() => LayOver(ScreenQRGenerador);

    // Operations: agenda

    public void showQRAgenda() => SwitchTo(ScreenQRAgenda, () =>
    {
        appController.qrPuntosController.loadPuntosTotales();
        appController.qrAgendaController.loadAgenda();
    });

    // Operations: points

    /// <summary>Opened from the own-code screen (<paramref name="opc"/> 1) its back button returns there, else home.</summary>
    public void showQRPuntos(int opc)
    {
        SetActive(ScreenQRPuntos, "btnatras", opc == 1);
        SetActive(ScreenQRPuntos, "btnatrashome", opc != 1);
        backToQRPuntos();
    }

    public void backToQRPuntos() => SwitchTo(ScreenQRPuntos, () =>
    {
        appController.qrPuntosController.loadPuntosTotales();
        appController.qrPuntosController.loadQRPuntos();
    });

    public void showQRPuntosDetalle() => SwitchTo(ScreenQRPuntosDetalle, () =>
    {
        appController.qrPuntosController.loadPuntosTotales();
        appController.qrPuntosController.loadQRPuntosDetalle();
    });
}
