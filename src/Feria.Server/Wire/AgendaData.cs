namespace Feria.Server.Wire;

/// <summary>
/// One agreed meeting; Correo is the other person's address, which the agenda's calendar files name as ATTENDEE, and
/// PerCodigo the other person, whose follow-up card the user keeps after the meeting.
/// </summary>
public sealed record AgendaData(int Reunion, string Fecha, string Hora, string Empresa, string Contacto, string Correo, int PerCodigo);
