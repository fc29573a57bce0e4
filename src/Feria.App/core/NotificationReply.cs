namespace Feria.Core;

/// <summary>The notification server's answer: its text, and on failure the reason.</summary>
public sealed record NotificationReply(bool Succeeded, string Text, string Error);
