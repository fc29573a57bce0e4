namespace Feria.Wire;

/// <summary>Reply of the other party's free slots.</summary>
public sealed class DisponibilidadResponse : ReplyEnvelope
{
    public List<DisponibilidadData> Disponibilidad { get; set; } = new();
}
