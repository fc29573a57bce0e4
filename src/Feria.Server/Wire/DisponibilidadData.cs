/*
 * Carries one available slot as a date and an hour, both text.
 */
namespace Feria.Server.Wire;

public sealed record DisponibilidadData(string Fecha, string Hora);
