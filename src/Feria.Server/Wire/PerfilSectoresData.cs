/*
 * Carries one sector of a profile as its code and description.
 */
namespace Feria.Server.Wire;

public sealed record PerfilSectoresData(int SecCodigo, string SecDescripcion);
