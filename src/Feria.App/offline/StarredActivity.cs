namespace Feria.Offline;

/// <summary>An activity the user starred, as the activities list showed it, so "Mi agenda" and the calendar need no server.</summary>
public sealed record StarredActivity(int Reg, string Titulo, string Fecha, string Hora, string Lugar);
