namespace Feria.Profile;

/// <summary>One entry of the area catalogue.</summary>
public sealed class AreasData : ICatalogueItem
{
    public int Codigo { get; set; }
    public string Descripcion { get; set; } = "";
}
