/*
 * Carries one exhibitor with contact data, stand and whole-number position.
 */
namespace Feria.Server.Wire;

public sealed record ExpositorData(int Reg, string Nombre, string SitioWeb, string Mail, string Stand, string Rubros, int PosicionX, int PosicionY, string ImgAvatar, int PerCodigo);
