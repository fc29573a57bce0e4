namespace Feria.Platform.Push;

/// <summary>
/// The device's push service: it registers with a provider, keeps the tray and the badge, and
/// reports registrations and notifications. Its events are raised on the UI thread.
/// </summary>
public interface IPushPackage
{
    event Action? Initialized;
    event Action<string, string>? RegistrationIdAvailable;
    event Action<string>? RegistrationFailed;
    event Action<PushNotification>? NotificationTapped;
    event Action<IReadOnlyList<PushNotification>>? NotificationsReceived;

    /// <summary>Received notifications are handed to the app rather than only to the tray.</summary>
    bool Initialize();

    bool IsInitialized { get; }
    bool Enabled { get; set; }
    string DeviceId { get; }

    void SetBadge(int number);
    void Hide(int id);
    void Cancel(int id);
    void Subscribe(string topic);

    /// <summary>Whether plain http to this host is allowed; loopback always is.</summary>
    bool AllowsCleartextTo(string host);

    /// <summary>Called every frame on the UI thread, so a package that polls raises its events there.</summary>
    void Pump(float deltaTime);
}
