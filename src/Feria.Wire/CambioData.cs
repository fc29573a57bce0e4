namespace Feria.Wire;

/// <summary>One change of the programme or of a meeting as the server recorded it: the entry, what it was, what it is now.</summary>
public sealed class CambioData
{
    public const string Activity = "actividad";
    public const string Meeting = "reunion";
    public const string Moved = "movida";
    public const string Cancelled = "cancelada";

    public int Id { get; set; }
    public string Clase { get; set; } = "";
    public int Clave { get; set; }
    public string Tipo { get; set; } = "";
    public string Titulo { get; set; } = "";
    public string FechaAntes { get; set; } = "";
    public string HoraAntes { get; set; } = "";
    public string LugarAntes { get; set; } = "";
    public string FechaDespues { get; set; } = "";
    public string HoraDespues { get; set; } = "";
    public string LugarDespues { get; set; } = "";
    public int Secuencia { get; set; }

    /// <summary>UTC, "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string Creado { get; set; } = "";

    /// <summary>A meeting's other person, who cancelled it; empty for the programme's changes.</summary>
    public string Contacto { get; set; } = "";

    public string Correo { get; set; } = "";

    public bool IsCancellation => Tipo == Cancelled;
}
