/*
 * Carries the recorded changes as a list, empty when none arrive.
 */
namespace Feria.Wire;

public sealed class CambiosResponse : ReplyEnvelope
{
    public List<CambioData> Cambios { get; set; } = new();
}
