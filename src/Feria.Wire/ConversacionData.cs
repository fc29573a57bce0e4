namespace Feria.Wire;

/// <summary>One stored message of a conversation.</summary>
public sealed class ConversacionData
{
    public int Codigo { get; set; }
    public string Nombre { get; set; } = "";
    public string Mensaje { get; set; } = "";
}
