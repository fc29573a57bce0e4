namespace Feria.Wire;

/// <summary>Reply of the attendees the user scanned.</summary>
public sealed class QRAgendaResponse : ReplyEnvelope
{
    public List<QRAgendaData> QRAgenda { get; set; } = new();
}
