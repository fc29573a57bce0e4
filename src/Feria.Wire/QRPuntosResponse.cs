namespace Feria.Wire;

/// <summary>Reply of the ranking and of the user's point entries; each request reads its own list.</summary>
public sealed class QRPuntosResponse : ReplyEnvelope
{
    public string Posicion { get; set; } = "";
    public List<QRPuntosData> QRPuntos { get; set; } = new();
    public List<QRPuntosRankingData> QRPuntosRanking { get; set; } = new();
}
