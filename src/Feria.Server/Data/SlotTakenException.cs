namespace Feria.Server.Data;

/// <summary>The slot was booked for one of the two people by another request first.</summary>
internal sealed class SlotTakenException(string fecha, string hora) : Exception($"El horario {fecha} {hora} ya no está libre")
{
    public string Fecha { get; } = fecha;

    public string Hora { get; } = hora;
}
