namespace Feria.Wire;

/// <summary>One exhibitor of the fair.</summary>
public sealed class ExpositorData
{
    public int Reg { get; set; }
    public string Nombre { get; set; } = "";
    public string SitioWeb { get; set; } = "";
    public string Mail { get; set; } = "";
    public string Stand { get; set; } = "";
    public string Rubros { get; set; } = "";
    public int PosicionX { get; set; }
    public int PosicionY { get; set; }
    public string ImgAvatar { get; set; } = "";

    /// <summary>The exhibitor's contact person, whose code names the exhibitor's products.</summary>
    public int PerCodigo { get; set; }
}
