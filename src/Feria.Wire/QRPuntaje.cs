namespace Feria.Wire;

/// <summary>The user's point total and ranking position; this reply comes without the envelope.</summary>
public sealed class QRPuntaje
{
    public int PuntosTotales { get; set; }
    public string Posicion { get; set; } = "";
}
