using Feria.QR;

namespace Feria.Leads;

/// <summary>A scanned contact with what the user keeps about it: one line of an export.</summary>
public sealed record LeadRow(QRAgendaData Contact, LeadNote? Lead)
{
    public string RatingText => LeadTexts.Rating(Lead?.Rating ?? LeadRating.None);
    public IReadOnlyList<string> Tags => Lead?.Tags ?? (IReadOnlyList<string>)Array.Empty<string>();
    public string Note => Lead?.Note ?? "";
}
