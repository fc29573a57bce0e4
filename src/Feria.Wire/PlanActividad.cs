namespace Feria.Wire;

/// <summary>One starred activity of a shared plan, with its time and room as they stand now.</summary>
public sealed class PlanActividad
{
    public int Reg { get; set; }
    public string Titulo { get; set; } = "";
    public string Fecha { get; set; } = "";
    public string Hora { get; set; } = "";
    public string Lugar { get; set; } = "";
    public bool Cancelada { get; set; }
}
