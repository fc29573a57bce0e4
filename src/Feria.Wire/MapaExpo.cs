namespace Feria.Wire;

/// <summary>One exhibitor on the hall plan, as the server sends it and as the saved map keeps it.</summary>
public sealed class MapaExpo
{
    public int Reg { get; set; }
    public string Nombre { get; set; } = "";
    public float PointX { get; set; }
    public float PointY { get; set; }
    public string Tipo { get; set; } = "";
    public string Rubro { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
    public int PerCodigo { get; set; }
    public string PerNombre { get; set; } = "";
}
