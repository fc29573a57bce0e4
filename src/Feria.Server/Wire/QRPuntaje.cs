/*
 * Carries a points total as a number and a position as text.
 */
namespace Feria.Server.Wire;

public sealed record QRPuntaje(int PuntosTotales, string Posicion);
