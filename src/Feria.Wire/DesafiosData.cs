/*
 * Holds one challenge as plain values: its area is flattened into a code and a description, while
 * its sectors are a list of catalogue pairs.
 */
namespace Feria.Wire;

/// <summary>One business challenge with its area and sectors.</summary>
public sealed class DesafiosData
{
    public int Reg { get; set; }
    public int PerCodigo { get; set; }
    public string Compania { get; set; } = "";
    public string Titulo { get; set; } = "";
    public string Descripcion { get; set; } = "";
    public int AreaCodigo { get; set; }
    public string AreaDescripcion { get; set; } = "";
    public List<CatalogoData> Sectores { get; set; } = new();
}
