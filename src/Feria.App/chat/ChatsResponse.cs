using Feria.Core;

namespace Feria.Chat;

/// <summary>Reply of the chat list.</summary>
public sealed class ChatsResponse : ReplyEnvelope
{
    public List<ChatsData> Chats { get; set; } = new();
}
