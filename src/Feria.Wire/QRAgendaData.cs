/*
 * Holds one scanned attendee's contact details as plain values; texts default to empty rather than
 * null, so a missing key reads as blank.
 */
namespace Feria.Wire;

/// <summary>One attendee whose code the user scanned.</summary>
public sealed class QRAgendaData
{
    public int Reg { get; set; }
    public string Nombre { get; set; } = "";
    public string Apellido { get; set; } = "";
    public string Compania { get; set; } = "";
    public string Telefono { get; set; } = "";
    public string Correo { get; set; } = "";
    public string Cargo { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
}
