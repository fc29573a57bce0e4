namespace Feria.Wire;

/// <summary>A room of the programme on the hall plan: where the way to it ends.</summary>
public sealed class MapaSala
{
    public string Nombre { get; set; } = "";
    public float PointX { get; set; }
    public float PointY { get; set; }
}
