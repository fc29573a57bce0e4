namespace Feria.Wire;

/// <summary>One free time slot of the other party.</summary>
public sealed class DisponibilidadData
{
    public string Fecha { get; set; } = "";
    public string Hora { get; set; } = "";
}
