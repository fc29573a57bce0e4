namespace Feria.Server.Wire;

/// <summary>One agreed meeting; Correo is the other person's address, which the agenda's calendar files name as ATTENDEE.</summary>
public sealed record AgendaData(int Reunion, string Fecha, string Hora, string Empresa, string Contacto, string Correo);
