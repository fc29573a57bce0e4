using Feria.Platform.Text;
using Feria.Platform.Push;

namespace Feria.Push;

/// <summary>What the details dialog holds: the notifications received, in arrival order, and the one last tapped.</summary>
public sealed class NotificationDetails
{
    public List<PushNotification> Received { get; } = new();
    public PushNotification? Tapped { get; set; }

    /// <summary>The tapped one wins; else the first received.</summary>
    public PushNotification? Current => Tapped ?? (Received.Count > 0 ? Received[0] : null);

    public void Forget(int id)
    {
        if (Tapped?.Id == id) Tapped = null;
        Received.RemoveAll(n => n.Id == id);
    }

    public static readonly TextKey PushTitle = new TextKey("aviso.titulo");
    public static readonly TextKey ReminderTitle = new TextKey("aviso.recordatorio");

    /// <summary>What the dialog calls a notification: a notice the fair pushed, or a reminder the app set itself.</summary>
    public static TextKey DialogTitle(PushNotificationKind kind) => kind == PushNotificationKind.Push ? PushTitle : ReminderTitle;

    /// <summary>The package's name of the kind, for the developer log.</summary>
    public static string KindName(PushNotificationKind kind) => kind switch
    {
        PushNotificationKind.ScheduledRepeating => "Scheduled Repeating Notification",
        PushNotificationKind.Scheduled => "Scheduled Notification",
        PushNotificationKind.ImmediateLocal => "Immediate Local Notification",
        _ => "Push Notification",
    };
}
