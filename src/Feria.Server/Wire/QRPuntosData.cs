/*
 * Carries one points entry: the reason and the number of points.
 */
namespace Feria.Server.Wire;

public sealed record QRPuntosData(string Motivo, int Puntos);
