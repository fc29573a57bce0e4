/*
 * Carries one person's contact details: name, company, phone, mail and position.
 */
namespace Feria.Server.Wire;

public sealed record QRAgendaData(int Reg, string Nombre, string Apellido, string Compania, string Telefono, string Correo, string Cargo);
