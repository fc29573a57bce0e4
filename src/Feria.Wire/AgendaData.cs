namespace Feria.Wire;

/// <summary>One agreed meeting of the personal agenda.</summary>
public sealed class AgendaData
{
    public int Reunion { get; set; }
    public string Fecha { get; set; } = "";
    public string Hora { get; set; } = "";
    public string Empresa { get; set; } = "";
    public string Contacto { get; set; } = "";

    /// <summary>The other person's e-mail address, for the ATTENDEE of the calendar files; a server may leave it out.</summary>
    public string Correo { get; set; } = "";

    /// <summary>The other person; 0 from a server that leaves it out, when no follow-up card can be kept.</summary>
    public int PerCodigo { get; set; }
}
