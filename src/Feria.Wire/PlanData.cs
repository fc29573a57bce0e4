namespace Feria.Wire;

/// <summary>An attendee's shared plan: who it is, the activities they starred and the people they keep as favourites.</summary>
public sealed class PlanData
{
    public int PerCodigo { get; set; }
    public string Nombre { get; set; } = "";
    public string Compania { get; set; } = "";
    public List<PlanActividad> Actividades { get; set; } = new();
    public List<int> Favoritos { get; set; } = new();
}
