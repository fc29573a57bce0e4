namespace Feria.Wire;

/// <summary>One place of the points ranking.</summary>
public sealed class QRPuntosRankingData
{
    public string Nombre { get; set; } = "";
    public string Apellido { get; set; } = "";
    public string Compania { get; set; } = "";
    public int Puntos { get; set; }

    /// <summary>The attendee, whose code names their picture's folder; 0 from a server that does not say.</summary>
    public int PerCodigo { get; set; }
    public string ImgAvatar { get; set; } = "";
}
