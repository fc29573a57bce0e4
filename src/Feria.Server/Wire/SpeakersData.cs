/*
 * Carries one speaker's name, description, company, position and picture name.
 */
namespace Feria.Server.Wire;

public sealed record SpeakersData(int Reg, string Nombre, string Descripcion, string Empresa, string Cargo, string ImgAvatar);
