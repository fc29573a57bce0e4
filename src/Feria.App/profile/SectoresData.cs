namespace Feria.Profile;

/// <summary>One entry of the sector catalogue.</summary>
public sealed class SectoresData
{
    public int Codigo { get; set; }
    public string Descripcion { get; set; } = "";
}
