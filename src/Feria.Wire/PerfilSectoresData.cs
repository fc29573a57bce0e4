namespace Feria.Wire;

/// <summary>One sector of interest of a profile.</summary>
public sealed class PerfilSectoresData
{
    public int SecCodigo { get; set; }
    public string SecDescripcion { get; set; } = "";
}
