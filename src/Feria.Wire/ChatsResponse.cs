namespace Feria.Wire;

/// <summary>Reply of the chat list.</summary>
public sealed class ChatsResponse : ReplyEnvelope
{
    public List<ChatsData> Chats { get; set; } = new();
}
