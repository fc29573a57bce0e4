using Feria.Platform.Text;
using System.Globalization;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Offline;

/// <summary>
/// The app without a server: lists read from the last good replies with a banner saying how old
/// they are, and actions that can wait kept in the outbox until the server answers again. While
/// the server is out of reach (or something waits to be sent) the server is tried again every
/// <see cref="ProbeSeconds"/>; an idle app with nothing to send and no cached list on display asks for nothing.
/// </summary>
public sealed class OfflineController : Controller
{
    public static readonly TextKey OfflineText = new TextKey("offline.sinconexion");
    public static readonly TextKey DataTimeText = new TextKey("offline.datosdelas");
    public static readonly TextKey WaitingTitle = new TextKey("offline.pendientes");
    public static readonly TextKey NothingWaitingText = new TextKey("offline.nadapendiente");
    public static readonly TextKey LogoutQuestion = new TextKey("offline.salir.pregunta");
    public const double DefaultProbeSeconds = 10;
    public const int FlushBatch = 64;

    /// <summary>The banner's texts keep this far from its sides and from each other; the count is given this width.</summary>
    private const float BannerInset = 24;
    private const float CountWidth = 240;

    // Settings
    public Element? Banner;
    public double ProbeSeconds = DefaultProbeSeconds;

    // State
    public AppController appController = null!;
    public bool Offline;
    public DateTimeOffset? ShownDataTime;
    public int Waiting;

    private OfflineStore? store;
    private bool flushing;
    private bool probing;
    private double sinceProbe;
    private RetryTarget? retry;
    private int wipes;

    private sealed record RetryTarget(string Endpoint, RequestForm Form, string LogLabel, Action? Reload, Element? Screen);

    /// <summary>Opened on first use, so the store file appears only when the app needs it.</summary>
    public OfflineStore Store => store ??= OfflineStore.Open(Services.Storage.Root, Log.Write);

    public override void Start()
    {
        appController = AppController.Of(this);
        // The banner lies over the end of every list above the bar; each one scrolls its last row out from under it.
        if (Banner is not null)
            foreach (var list in Host.Root.Descendants().Select(e => e.Get<ScrollArea>()).OfType<ScrollArea>().Where(s => s.Vertical))
                list.EndCover = Banner;
        Waiting = Store.OutboxCount;
        Refresh();
        // Entries left by the last run go out as soon as the server answers.
        if (Waiting > 0) sinceProbe = ProbeSeconds;
        // and under the session of the login that follows: the one they were made under ended with that run.
        appController.Session.Changed += () =>
        {
            if (appController.Session.Held && Waiting > 0 && !flushing) StartTask(Flush, nameof(Flush));
        };
    }

    public override void Tick(float deltaTime)
    {
        // Only something to send, a list shown from the cache or the banner itself is worth asking for.
        if (Waiting == 0 && retry is null && !Offline) return;
        sinceProbe += deltaTime;
        if (sinceProbe < ProbeSeconds || probing || flushing) return;
        sinceProbe = 0;
        StartTask(Probe, nameof(Probe));
    }

    // Operations

    /// <summary>The banner's tap: what waits to be sent, oldest first.</summary>
    public void showPendientes()
    {
        var entries = Store.Outbox(limit: 12);
        var text = entries.Count == 0
            ? Tr(NothingWaitingText)
            : Tr(WaitingTitle) + "\n" + string.Join("\n", entries.Select(e => $"{Clock(e.QueuedAt)} · {e.Summary}"))
              + (Waiting > entries.Count ? "\n" + Tr("offline.mas", Waiting - entries.Count) : "");
        appController.messageController.showMessageAceptar(text);
    }

    /// <summary>The logout question, told what would be lost; null when nothing waits.</summary>
    public string? LogoutWarning() => Waiting == 0 ? null : string.Format(CultureInfo.InvariantCulture, Tr(LogoutQuestion), WaitingCount(Waiting));

    /// <summary>Logout: nothing of this user stays on the device.</summary>
    public void Wipe()
    {
        wipes++;
        Store.Wipe();
        Waiting = 0;
        ShownDataTime = null;
        retry = null;
        Refresh();
    }

    // Called by the request helper

    /// <summary>The last good reply of a list request, shown with the banner; null when there is none.</summary>
    internal T? Cached<T>(string endpoint, RequestForm form, string logLabel, Action? reload) where T : class
    {
        if (Store.Cached(ReplyKey.Of(endpoint, form)) is not { } cached) return null;
        var value = ReplyText.TryRead<T>(System.Text.Encoding.UTF8.GetBytes(cached.Body), out _);
        if (value is null) return null;
        Log.Write($"{logLabel}: sin conexion, datos de {cached.SavedAt:O}");
        ShownDataTime = cached.SavedAt;
        retry = new RetryTarget(endpoint, form, logLabel, reload, appController.menuController?.ScreenActive);
        Refresh();
        return value;
    }

    /// <summary>The last good reply of a request, read quietly: no banner, nothing asked of the server.</summary>
    public T? Kept<T>(string endpoint, RequestForm form) where T : class =>
        Store.Cached(ReplyKey.Of(endpoint, form)) is { } cached ? ReplyText.TryRead<T>(System.Text.Encoding.UTF8.GetBytes(cached.Body), out _) : null;

    internal void Keep(string endpoint, RequestForm form, string body) =>
        Store.Keep(ReplyKey.Of(endpoint, form), body, Services.Time.GetUtcNow());

    /// <summary>Every exchange ends here: out of reach, or an answer of any kind.</summary>
    internal void Reached(bool answered)
    {
        if (!answered)
        {
            if (!Offline) sinceProbe = 0;
            Offline = true;
            Refresh();
            return;
        }
        var wasOffline = Offline;
        Offline = false;
        ShownDataTime = null;
        Refresh();
        if (Waiting > 0 && !flushing) StartTask(Flush, nameof(Flush));
        if (wasOffline && retry is { } target)
        {
            retry = null;
            // Only the list still on display is loaded again; the user may have moved on.
            if (target.Reload is { } reload && target.Screen == appController.menuController?.ScreenActive) reload();
        }
    }

    /// <summary>True when earlier entries wait: a new one goes behind them, so the server sees them in order.</summary>
    internal bool HasWaiting => Waiting > 0;

    /// <summary>
    /// Writes the entry to the outbox, in a store begun again if this one proves damaged; false when it could not
    /// be kept, and then the caller must not say it will be sent.
    /// </summary>
    internal bool Queue(OutboxKind kind, string endpoint, RequestForm form, string logLabel, string summary)
    {
        var at = Services.Time.GetUtcNow();
        var stored = Store.Enqueue(kind, endpoint, form.Fields, logLabel, summary, at) is not null;
        if (!stored && Store.SetAsideIfDamaged()) stored = Store.Enqueue(kind, endpoint, form.Fields, logLabel, summary, at) is not null;
        Waiting = Store.OutboxCount;
        Log.Write(stored ? $"{logLabel}: sin conexion, en espera ({Waiting})" : $"{logLabel}: sin conexion y sin lugar en la cola de envios");
        Refresh();
        return stored;
    }

    // Tasks

    /// <summary>Sending what waits is the probe; with nothing waiting, the list served from the cache is asked for again.</summary>
    public async Task Probe()
    {
        probing = true;
        try
        {
            if (Waiting > 0) await Flush();
            else if (retry is { } target) await appController.Server.Reach(target.Endpoint, target.Form, target.LogLabel);
            // A request failed with nothing kept to show or send: the banner says so until the server answers anything.
            else if (Offline) await appController.Server.Reach(AppController.ConfigPath, new RequestForm { { EventServer.AppIdHeader, appController.AppID } }, nameof(Probe));
        }
        finally
        {
            probing = false;
        }
    }

    /// <summary>Oldest first, one at a time; an entry leaves the outbox only once the server has answered for it.</summary>
    public async Task Flush()
    {
        // Entries go out under the session of the login at hand, never without one before it ends.
        if (flushing || appController.perfilController is { ReadyToSend: false }) return;
        flushing = true;
        try
        {
            var reachable = true;
            var wiped = wipes;
            while (reachable && Store.Outbox(limit: FlushBatch) is { Count: > 0 } batch)
            {
                foreach (var entry in batch)
                {
                    // A logout meanwhile took the rest of the batch with it.
                    if (wiped != wipes) return;
                    var answer = await appController.Server.Deliver(entry);
                    // Out of reach, or told to send this one again: it and those behind it wait for the next probe, in order.
                    if (answer is null)
                    {
                        reachable = false;
                        break;
                    }
                    Store.Remove(entry.Id);
                    Waiting = Math.Max(0, Waiting - 1);
                    Log.Write($"{entry.LogLabel}: {(answer.Value ? "enviado" : "rechazado por el servidor")} ({entry.Summary})");
                    if (answer.Value) Sent?.Invoke(entry);
                    Refresh();
                }
            }
        }
        finally
        {
            flushing = false;
            Waiting = Store.OutboxCount;
            Refresh();
        }
    }

    /// <summary>Features that show what they sent (a chat text leaving "pendiente") hear of each entry the server took.</summary>
    public event Action<OutboxEntry>? Sent;

    /// <summary>Screens with a bar of their own at the bottom (the conversation's field) make room when the banner comes and goes.</summary>
    public event Action<bool>? BannerShown;

    private bool bannerShown;

    // Rows

    private void Refresh()
    {
        if (Banner is null) return;
        var shown = Offline || Waiting > 0;
        if (shown) ScreenPosition.Show(Banner);
        else ScreenPosition.Hide(Banner);
        if (shown != bannerShown)
        {
            bannerShown = shown;
            BannerShown?.Invoke(shown);
        }
        SetText("texto", !Offline ? "" : ShownDataTime is { } at
            ? string.Format(CultureInfo.InvariantCulture, Tr(DataTimeText), Feria.Calendar.EventTime.Glued(Clock(at)))
            : Tr(OfflineText));
        SetText("pendientes", Waiting == 0 ? "" : WaitingCount(Waiting));
        // The count takes its place at the right only when there is one, so the time alone keeps to one line.
        if (Banner.Find("texto") is { } texto)
            (texto.SizeDelta, texto.AnchoredPosition) = Waiting == 0
                ? (new Vec2(-2 * BannerInset, 0), new Vec2(0, 0))
                : (new Vec2(-2 * BannerInset - CountWidth - BannerInset, 0), new Vec2(-(CountWidth + BannerInset) / 2, 0));
    }

    private void SetText(string child, string text)
    {
        if (Banner?.FindDeep(child)?.Get<TextLabel>() is { } label) label.Text = text;
    }

    private string Clock(DateTimeOffset at) =>
        appController?.calendarioController?.Shown(at) ?? TimeZoneInfo.ConvertTime(at, Services.Time.LocalTimeZone).ToString("HH:mm", CultureInfo.InvariantCulture);

    private string WaitingCount(int n) => n == 1 ? Tr("offline.unpendiente") : Tr("offline.npendientes", n);
}
