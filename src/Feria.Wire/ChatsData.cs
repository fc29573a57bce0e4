namespace Feria.Wire;

/// <summary>One conversation of the chat list.</summary>
public sealed class ChatsData
{
    public int Codigo { get; set; }
    public string Nombre { get; set; } = "";
    public int ChatsSinLeer { get; set; }

    /// <summary>The partner's picture; empty for someone without one.</summary>
    public string ImgAvatar { get; set; } = "";
}
