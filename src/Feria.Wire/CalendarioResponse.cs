namespace Feria.Wire;

/// <summary>The private calendar feed's address, new at every request.</summary>
public sealed class CalendarioResponse : ReplyEnvelope
{
    public string Calendario { get; set; } = "";
}
