/*
 * Carries one map entry, placed by fractional PointX and PointY coordinates.
 */
namespace Feria.Server.Wire;

public sealed record MapaExpo(int Reg, string Nombre, float PointX, float PointY, string Tipo, string Rubro, string ImgAvatar, int PerCodigo, string PerNombre);
