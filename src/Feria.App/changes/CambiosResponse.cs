/*
 * Carries the change list that getCambiosData swaps in whole for the previous one.
 */
using Feria.Core;

namespace Feria.Changes;

public sealed class CambiosResponse : ReplyEnvelope
{
    public List<CambioData> Cambios { get; set; } = new();
}
