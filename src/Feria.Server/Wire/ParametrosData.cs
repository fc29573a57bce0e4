/*
 * Carries one parameter as a code and text value, with an order.
 */
namespace Feria.Server.Wire;

public sealed record ParametrosData(int Reg, string Codigo, string Valor, int Orden, string Tipo, int TipoPerfil);
