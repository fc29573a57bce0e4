/*
 * Carries one sponsor; PosY comes before PosX, so positional arguments must too.
 */
namespace Feria.Server.Wire;

public sealed record SponsorsData(int Reg, string Nombre, string Web, string Mail, string Stand, string Categoria, string Rubros, string ImgAvatar, int PerCodigo, string Compania, int PosY, int PosX);
