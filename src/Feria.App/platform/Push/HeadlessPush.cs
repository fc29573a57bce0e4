/*
 * Keeps push state in memory and raises each event synchronously on the caller's thread, from
 * Initialize or from the report methods at the end. Badge, Topics, Hidden and Cancelled record
 * what was asked, for a caller to inspect afterwards. Reports go out whatever IsInitialized and
 * Enabled hold.
 */
namespace Feria.Platform.Push;

/// <summary>
/// Push without a provider: it initialises, keeps its state, and raises registrations and
/// notifications only when told to, which is how tests and a desktop without a provider drive it.
/// </summary>
public class HeadlessPush : IPushPackage
{
    private readonly HashSet<string> cleartextHosts = new(StringComparer.OrdinalIgnoreCase);

    public HeadlessPush(string deviceId = "headless-device", params string[] cleartextHosts)
    {
        DeviceId = deviceId;
        foreach (var h in cleartextHosts) this.cleartextHosts.Add(h);
    }

    public event Action? Initialized;
    public event Action<string, string>? RegistrationIdAvailable;
    public event Action<string>? RegistrationFailed;
    public event Action<PushNotification>? NotificationTapped;
    public event Action<IReadOnlyList<PushNotification>>? NotificationsReceived;

    public bool IsInitialized { get; private set; }
    public bool Enabled { get; set; } = true;
    public string DeviceId { get; }
    /// <summary>
    /// Stays -1 until SetBadge is called, so a badge set to 0 differs from one never set.
    /// </summary>
    public int Badge { get; private set; } = -1;
    public List<string> Topics { get; } = new();
    public List<int> Hidden { get; } = new();
    public List<int> Cancelled { get; } = new();

    public virtual bool Initialize()
    {
        // Set before the event, so a handler that reads IsInitialized sees true.
        IsInitialized = true;
        Initialized?.Invoke();
        return true;
    }

    public void SetBadge(int number) => Badge = number;
    public void Hide(int id) => Hidden.Add(id);
    public void Cancel(int id) => Cancelled.Add(id);
    public void Subscribe(string topic) => Topics.Add(topic);

    /// <summary>
    /// The loopback names match by exact case, the constructor's hosts in any case.
    /// </summary>
    public bool AllowsCleartextTo(string host) =>
        host is "localhost" or "127.0.0.1" or "::1" or "[::1]" || cleartextHosts.Contains(host);

    /// <summary>
    /// Nothing is polled here; a subclass that polls can override this.
    /// </summary>
    public virtual void Pump(float deltaTime)
    {
    }

    // Reports, as a provider would make them

    public void Register(string provider, string registrationId) => RegistrationIdAvailable?.Invoke(provider, registrationId);
    public void FailRegistration(string error) => RegistrationFailed?.Invoke(error);
    public void Receive(params PushNotification[] notifications) => NotificationsReceived?.Invoke(notifications);
    public void Tap(PushNotification notification) => NotificationTapped?.Invoke(notification);
}
