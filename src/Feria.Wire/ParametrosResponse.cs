namespace Feria.Wire;

/// <summary>Reply of the event parameters.</summary>
public sealed class ParametrosResponse : ReplyEnvelope
{
    public List<ParametrosData> Parametros { get; set; } = new();
}
