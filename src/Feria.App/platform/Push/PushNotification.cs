namespace Feria.Platform.Push;

/// <summary>One notification as the push package reports it; a badge of -1 means the notification carried none.</summary>
public sealed record PushNotification(
    PushNotificationKind Kind,
    string Title,
    string Text,
    int Id,
    string? Profile = null,
    IReadOnlyDictionary<string, string>? UserData = null,
    int Badge = -1);
