namespace Feria.Platform.Push;

/// <summary>Where a notification came from: the push provider, or one of the device's own local kinds.</summary>
public enum PushNotificationKind
{
    Push,
    ScheduledRepeating,
    Scheduled,
    ImmediateLocal,
}
