namespace Feria.Wire;

/// <summary>Reply of one meetings list.</summary>
public sealed class ReunionesResponse : ReplyEnvelope
{
    public List<ReunionesData> Reuniones { get; set; } = new();
}
