using Feria.Core;

namespace Feria.QR;

/// <summary>The names markup, the demo pages and "--run" call on the router for the QR codes, the scanned contacts and the points, each handed to its screen.</summary>
public sealed class QREntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<QRGeneradorScreen>("showQRGenerador", s => s.Show());
        entries.Add<QRGeneradorScreen>("backToQRGenerador", s => s.Return());
        entries.Add<QRLectorScreen, int>("showQRLector", (s, opc) => s.Show(opc));
        entries.Add<QRAgendaScreen>("showQRAgenda", s => s.Show());
        entries.Add<QRPuntosScreen, int>("showQRPuntos", (s, opc) => s.Show(opc));
        entries.Add<QRPuntosScreen>("backToQRPuntos", s => s.Return());
        entries.Add<QRPuntosDetalleScreen>("showQRPuntosDetalle", s => s.Show());
    }
}
