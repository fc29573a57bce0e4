namespace Feria.Server.Wire;

/// <summary>An attendee's shared plan: who it is, the activities they starred and the people they keep as favourites.</summary>
public sealed record PlanData(int PerCodigo, string Nombre, string Compania, List<PlanActividad> Actividades, List<int> Favoritos);
