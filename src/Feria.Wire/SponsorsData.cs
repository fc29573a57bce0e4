/*
 * Holds one sponsor as plain values. Its keys differ from ExpositorData's (Web, PosX and PosY
 * against SitioWeb, PosicionX and PosicionY), so neither type can read the other's records.
 */
namespace Feria.Wire;

/// <summary>One sponsor with its representative and its stand on the map.</summary>
public sealed class SponsorsData
{
    public int Reg { get; set; }
    public string Nombre { get; set; } = "";
    public string Web { get; set; } = "";
    public string Mail { get; set; } = "";
    public string Stand { get; set; } = "";
    public string Categoria { get; set; } = "";
    public string Rubros { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
    public int PerCodigo { get; set; }
    public string Compania { get; set; } = "";
    public int PosY { get; set; }
    public int PosX { get; set; }
}
