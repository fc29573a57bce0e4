namespace Feria.Wire;

/// <summary>One point entry of the user.</summary>
public sealed class QRPuntosData
{
    public string Motivo { get; set; } = "";
    public int Puntos { get; set; }
}
