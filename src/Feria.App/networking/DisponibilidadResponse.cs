using Feria.Core;

namespace Feria.Networking;

/// <summary>Reply of the other party's free slots.</summary>
public sealed class DisponibilidadResponse : ReplyEnvelope
{
    public List<DisponibilidadData> Disponibilidad { get; set; } = new();
}
