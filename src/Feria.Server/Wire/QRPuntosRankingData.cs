/*
 * Carries one ranking row: a person, their company and their points.
 */
namespace Feria.Server.Wire;

public sealed record QRPuntosRankingData(string Nombre, string Apellido, string Compania, int Puntos);
