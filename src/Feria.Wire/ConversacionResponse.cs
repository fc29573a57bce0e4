namespace Feria.Wire;

/// <summary>Reply of a conversation's history.</summary>
public sealed class ConversacionResponse : ReplyEnvelope
{
    public List<ConversacionData> Conversacion { get; set; } = new();
}
