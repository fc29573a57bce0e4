namespace Feria.Wire;

/// <summary>Entry of the area, industry and sector catalogues, which share their two fields.</summary>
public sealed class CatalogoData
{
    public int Codigo { get; set; }
    public string Descripcion { get; set; } = "";
}
