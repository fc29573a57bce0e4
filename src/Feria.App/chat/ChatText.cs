namespace Feria.Chat;

/// <summary>A text message as read off the chat connection: who wrote it, to whom, the body, and its key when the relay gives one.</summary>
public sealed record ChatText(int Sender, string SenderName, int Recipient, string Body, string Key);
