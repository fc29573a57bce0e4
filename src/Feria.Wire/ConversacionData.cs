namespace Feria.Wire;

/// <summary>One stored message of a conversation.</summary>
public sealed class ConversacionData
{
    public int Codigo { get; set; }
    public string Nombre { get; set; } = "";
    public string Mensaje { get; set; } = "";

    /// <summary>The writer's picture; empty for someone without one.</summary>
    public string ImgAvatar { get; set; } = "";

    /// <summary>When it was stored, on the fair's clock ("dd/MM/yyyy", "HH:mm"); empty from a server that does not say.</summary>
    public string Fecha { get; set; } = "";
    public string Hora { get; set; } = "";

    /// <summary>1 once its addressee has read it.</summary>
    public int Leido { get; set; }
}
