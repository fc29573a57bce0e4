namespace Feria.Chat;

/// <summary>A text message as read off the chat connection: who wrote it, to whom, and the body.</summary>
public sealed record ChatText(int Sender, string SenderName, int Recipient, string Body);
