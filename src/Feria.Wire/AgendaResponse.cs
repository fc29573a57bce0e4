namespace Feria.Wire;

/// <summary>Reply of the personal agenda.</summary>
public sealed class AgendaResponse : ReplyEnvelope
{
    public List<AgendaData> Agenda { get; set; } = new();
}
