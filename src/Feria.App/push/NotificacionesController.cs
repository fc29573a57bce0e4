using Feria.Platform.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Push;
using Feria.Platform.Views;

namespace Feria.Push;

/// <summary>
/// Push notifications: the device's registration, told to the notification server with the
/// attendee's code and kept for every later login, and the details dialog of a received or
/// tapped notification. It stays off until the application controller switches it on.
/// </summary>
public sealed class NotificacionesController : Controller, IBackLayer
{
    public const string Topic = "all";
    public const string RegisterPath = "/register";
    public static readonly TextKey RegistroFallido = new TextKey("push.registro.error");

    // Settings
    public string urlServerNotification = "";

    /// <summary>Plain http to a notification server off this machine sends the registration unprotected; only a deployment may allow it.</summary>
    public bool allowCleartextNotification;

    public Toggle? NotificationsEnabledToggle;
    public Element? NotificationDetailsDialog;
    public Element? InitializeText;

    // State
    public AppController appController = null!;
    public string DataUID = "";
    public string DataProvider = "";
    public string DataId = "";
    public NotificationDetails Details { get; } = new();

    public bool SwitchedOn { get; private set; }

    private IPushPackage Package => Services.Push;
    private bool started;

    public override void Start()
    {
        if (NotificationDetailsDialog is { } dialog)
        {
            dialog.AnchoredPosition = default;
            dialog.ActiveSelf = false;
        }
        appController = AppController.Of(this);
        NotificationsEnabledToggle?.ValueChanged.AddListener(OnNotificationsEnabledToggleValueChanged);
        Package.Initialized += OnInitialized;
        Package.RegistrationIdAvailable += SendRegistrationId;
        Package.RegistrationFailed += OnPushRegistrationFailed;
        Package.NotificationTapped += OnNotificationClicked;
        Package.NotificationsReceived += OnPushed;
        started = true;
        if (SwitchedOn) Initialize();
    }

    /// <summary>The frame keeps the toggle in step with the package, which the user can also change outside the app.</summary>
    public override void Tick(float deltaTime)
    {
        Package.Pump(deltaTime);
        if (Package.IsInitialized && NotificationsEnabledToggle is { } toggle) toggle.IsOn = Package.Enabled;
    }

    // Operations

    /// <summary>The application controller starts first, so the package is initialised once this controller has wired its events.</summary>
    public void SwitchOn()
    {
        if (SwitchedOn) return;
        SwitchedOn = true;
        if (started) Initialize();
    }

    public void Initialize() =>
        Log.Write(Package.Initialize() ? "Push: initialized" : "Push: initialization failed, the app runs without push messages");

    public void OnInitialized() => Package.SetBadge(0);

    public void SendRegistrationId(string providerName, string registrationId)
    {
        Package.Subscribe(Topic);
        var uid = Package.DeviceId;
        StartTask(() => setRegistroData(uid, providerName, registrationId), nameof(setRegistroData));
    }

    public void OnPushRegistrationFailed(string error)
    {
        Log.Error(error);
        ShowStatus("\n" + Tr(RegistroFallido) + " " + error);
    }

    /// <summary>A notice the server pushed also goes to the desktop, as the reminders and the agenda's changes do before they come here.</summary>
    private void OnPushed(IReadOnlyList<PushNotification> list)
    {
        foreach (var notification in list) Services.Device.Notify(notification.Title, notification.Text);
        OnNotificationsReceived(list);
    }

    public void OnNotificationsReceived(IReadOnlyList<PushNotification> list)
    {
        foreach (var notification in list)
        {
            Log.Write("Recibo Notificacion.");
            appController.noticesController?.Keep(notification);
            Details.Received.Add(notification);
            if (NotificationDetailsDialog is { } shown) shown.ActiveSelf = true;
            if (Details.Tapped is null && Details.Received.Count == 1) ShowDetails();
        }
    }

    public void OnNotificationClicked(PushNotification notification)
    {
        if (appController.noticesController is { } notices) notices.MarkRead(notices.Keep(notification));
        Details.Tapped = notification;
        ShowDetails();
    }

    public void OnNotificationsEnabledToggleValueChanged(bool value)
    {
        if (Package.Enabled != value) Package.Enabled = value;
    }

    /// <summary>Takes the notification off the tray and out of the dialog.</summary>
    public void clickOcultar() => Close(Package.Hide);

    public BackLayerOrder Order => BackLayerOrder.Notification;

    public bool IsOpen => NotificationDetailsDialog is { ActiveSelf: true };

    public void CloseByBack() => clickOcultar();

    /// <summary>Cancels the notification and takes it out of the dialog.</summary>
    public void clickCancelar() => Close(Package.Cancel);

    // Tasks

    /// <summary>The data are kept whatever the server answers: the next login sends them anyway.</summary>
    public async Task setRegistroData(string uid, string provider, string id)
    {
        DataUID = uid;
        DataProvider = provider;
        DataId = id;
        var url = urlServerNotification + RegisterPath;
        if (RefusedAddress(url) is { } reason)
        {
            Log.Write("Notificacion: " + reason);
            ShowStatus(Tr(RegistroFallido) + " " + reason);
            return;
        }
        var form = new RequestForm
        {
            { "uid", uid },
            { "provider", provider },
            { "id", id },
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
        };
        Log.Write("Notificacion:" + url);
        var reply = await appController.Server.SendToNotificationServer(url, form);
        if (!reply.Succeeded)
        {
            Log.Write($"Notificacion: the registration was not taken ({reply.Error})");
            ShowStatus(Tr(RegistroFallido) + " " + reply.Error);
            return;
        }
        ShowStatus("");
    }

    // Steps

    private string? RefusedAddress(string url)
    {
        if (string.IsNullOrWhiteSpace(urlServerNotification)) return "no notification server is configured";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            return $"'{urlServerNotification}' is no http address";
        if (address.Scheme == "http" && !address.IsLoopback && !allowCleartextNotification && !Package.AllowsCleartextTo(address.Host))
            return $"plain http to {address.Host} is refused; use https or allow clear text for this deployment";
        return null;
    }

    /// <summary>Where the user reads why notifications may not arrive; empty once the registration went through.</summary>
    private void ShowStatus(string text)
    {
        if (InitializeText?.Get<TextLabel>() is { } label) label.Text = text;
    }

    private void Close(Action<int> onPackage)
    {
        if (Details.Current is not { } current) return;
        onPackage(current.Id);
        Details.Forget(current.Id);
        ShowDetails();
        if (NotificationDetailsDialog is { } closed) closed.ActiveSelf = false;
    }

    private void ShowDetails()
    {
        if (NotificationDetailsDialog is not { } dialog) return;
        if (Details.Current is not { } n)
        {
            dialog.ActiveSelf = false;
            return;
        }
        var kind = NotificationDetails.KindName(n.Kind);
        Log.Debug("Tipo Notificacion:" + kind);
        Log.Debug("Titulo Notificacion:" + n.Title);
        Log.Debug("Titulo ID:" + n.Id);
        Log.Debug("Titulo Texto:" + n.Text);
        Log.Debug("Notificacion " + (ReferenceEquals(n, Details.Tapped) ? "tocada" : "recibida"));
        SetText(dialog, "DialogTitle", Tr(NotificationDetails.DialogTitle(n.Kind)));
        SetText(dialog, "ID", n.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(dialog, "Title", n.Title);
        SetText(dialog, "Text", n.Text);
        SetText(dialog, "Profile", n.Profile ?? "");
        SetText(dialog, "UserData", n.UserData is { } data ? JsonSerializer.Serialize(data, UserDataJson) : "{}");
        SetText(dialog, "Badge", n.Badge == -1 ? "" : n.Badge.ToString(System.Globalization.CultureInfo.InvariantCulture));
        dialog.ActiveSelf = true;
    }

    private static readonly JsonSerializerOptions UserDataJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static void SetText(Element dialog, string name, string text)
    {
        if (dialog.FindDeep(name)?.Get<TextLabel>() is { } label) label.Text = text;
    }
}
