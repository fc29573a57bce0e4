namespace Feria.Server.Wire;

/// <summary>
/// One change of the programme or of a meeting: the entry, what it was and what it is now, and when. A meeting's
/// change names the person who cancelled it (Contacto, Correo), the one the agenda's entry was with.
/// </summary>
public sealed record CambioData(
    int Id,
    string Clase,
    int Clave,
    string Tipo,
    string Titulo,
    string FechaAntes,
    string HoraAntes,
    string LugarAntes,
    string FechaDespues,
    string HoraDespues,
    string LugarDespues,
    int Secuencia,
    string Creado,
    string Contacto,
    string Correo);
