namespace Feria.Server.Wire;

/// <summary>One starred activity of a shared plan, with its time and room as they stand now.</summary>
public sealed record PlanActividad(int Reg, string Titulo, string Fecha, string Hora, string Lugar, bool Cancelada);
