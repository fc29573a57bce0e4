namespace Feria.Profile;

/// <summary>One entry of the industry catalogue.</summary>
public sealed class IndustriasData : ICatalogueItem
{
    public int Codigo { get; set; }
    public string Descripcion { get; set; } = "";
}
