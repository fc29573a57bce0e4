namespace Feria.Wire;

/// <summary>One slot of a meeting being coordinated.</summary>
public sealed class CoordinarData
{
    public string Fecha { get; set; } = "";
    public string Hora { get; set; } = "";
    public int Sugerida { get; set; }
}
