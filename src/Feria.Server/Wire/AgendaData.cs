/*
 * Carries one meeting's date, time, company and contact, compared by value.
 */
namespace Feria.Server.Wire;

public sealed record AgendaData(int Reunion, string Fecha, string Hora, string Empresa, string Contacto);
