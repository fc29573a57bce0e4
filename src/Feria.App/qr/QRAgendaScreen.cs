using Feria.Core;

namespace Feria.QR;

/// <summary>The attendees the user scanned, with the point total; the leads' note lies over it.</summary>
public sealed class QRAgendaScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        App.qrPuntosController.loadPuntosTotales();
        App.qrAgendaController.loadAgenda();
    });

    /// <summary>A private note left open, from this list or a profile card, is dropped unsaved at any switch of screen.</summary>
    public override void Hidden() => App.leadsController?.Abandon();
}
