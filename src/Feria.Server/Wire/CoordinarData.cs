/*
 * Carries one date and hour as text, with an integer Sugerida.
 */
namespace Feria.Server.Wire;

public sealed record CoordinarData(string Fecha, string Hora, int Sugerida);
