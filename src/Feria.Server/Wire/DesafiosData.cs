/*
 * Carries one challenge with a single area and a list of sectors.
 */
namespace Feria.Server.Wire;

public sealed record DesafiosData(int Reg, int PerCodigo, string Compania, string Titulo, string Descripcion, int AreaCodigo, string AreaDescripcion, List<CatalogoData> Sectores);
