namespace Feria.Wire;

/// <summary>One place of the points ranking.</summary>
public sealed class QRPuntosRankingData
{
    public string Nombre { get; set; } = "";
    public string Apellido { get; set; } = "";
    public string Compania { get; set; } = "";
    public int Puntos { get; set; }
}
