namespace Feria.Wire;

/// <summary>Reply of a challenge list, and of saving or deleting a challenge.</summary>
public sealed class DesafiosResponse : ReplyEnvelope
{
    public List<DesafiosData> Desafios { get; set; } = new();
}
