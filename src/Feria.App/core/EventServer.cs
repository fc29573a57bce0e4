using Feria.Platform;
using Feria.Offline;
using Feria.Platform.Http;

namespace Feria.Core;

/// <summary>
/// The one way features talk to the event server. A call names the endpoint setting's value,
/// the form fields in order, the log label, the reply type and the failure message; the helper
/// builds the address from <see cref="AppController.UrlGlobal"/>, sends "APPID", waits frame by
/// frame, logs, tests the text, reads the JSON and on failure shows the message and hides the
/// overlay as asked. The methods are the request variants; each returns null (or false) on a
/// failure it has already reported.
/// </summary>
public sealed class EventServer
{
    public const string AppIdHeader = "APPID";

    /// <summary>The language the user reads, so the server's own texts (<c>MESSAGE</c>) come in it.</summary>
    public const string LanguageHeader = "Accept-Language";
    public const string IdempotencyField = Forms.RequestKey;

    /// <summary>HTTP 409: the server did not apply the request and asks for it again.</summary>
    public const int TryAgainStatus = 409;

    /// <summary>HTTP 401: the server wants a session this request did not carry (none yet, or one that ended).</summary>
    public const int NoSessionStatus = 401;

    private readonly AppController app;

    public EventServer(AppController app) => this.app = app;

    private DevLog Log => app.Host.Services.Log;

    /// <summary>The standard request: text test, envelope, <c>ERROR</c> test.</summary>
    public async Task<T?> Send<T>(string endpoint, RequestForm form, string logLabel, string failureMessage,
        OverlayUse overlay = OverlayUse.None, bool logAddress = true) where T : ReplyEnvelope
    {
        ShowOverlay(overlay);
        var reply = await TrySend<T>(endpoint, form, logLabel, logAddress);
        if (reply.Succeeded) return reply.Value;
        Fail(failureMessage, overlay);
        return null;
    }

    /// <summary>The standard request without the common failure step, for features with failure branches of their own.</summary>
    public async Task<ServerReply<T>> TrySend<T>(string endpoint, RequestForm form, string logLabel, bool logAddress = true)
        where T : ReplyEnvelope
    {
        var body = await Exchange(Post(endpoint, form), logLabel, logAddress, form);
        return Judged(ReplyVerdict.Judge<T>(body), body, logLabel);
    }

    /// <summary>
    /// The list request: the standard request whose last good reply is kept on disk. When the server
    /// cannot be reached the kept reply stands in, with the offline banner and no failure message;
    /// <paramref name="reload"/> loads the list again once the server answers, if it is still on display.
    /// </summary>
    public async Task<T?> SendList<T>(string endpoint, RequestForm form, string logLabel, string failureMessage,
        OverlayUse overlay = OverlayUse.None, Action? reload = null) where T : ReplyEnvelope
    {
        ShowOverlay(overlay);
        var reply = await TrySendList<T>(endpoint, form, logLabel, reload);
        if (reply.Succeeded) return reply.Value;
        Fail(failureMessage, overlay);
        return null;
    }

    /// <summary>The list request without the common failure step, for lists that report failure their own way.</summary>
    public async Task<ServerReply<T>> TrySendList<T>(string endpoint, RequestForm form, string logLabel, Action? reload = null, bool logAddress = true)
        where T : ReplyEnvelope
    {
        var body = await Exchange(Post(endpoint, form), logLabel, logAddress, form);
        var offline = app.offlineController;
        if (Unreachable(body) && offline?.Cached<T>(endpoint, form, logLabel, reload) is { } cached)
            return new(ReplyOutcome.Success, cached, "");
        var reply = Judged(ReplyVerdict.Judge<T>(body), body, logLabel);
        if (reply.Succeeded) offline?.Keep(endpoint, form, body.Text);
        return reply;
    }

    /// <summary>
    /// The confirmation of an action that can wait: out of reach, or behind earlier entries still
    /// waiting, it goes into the outbox (with <paramref name="summary"/> as the line the user sees)
    /// and is sent, in order, when the server answers again.
    /// </summary>
    public async Task<Delivery> ConfirmOrQueue(OutboxKind kind, string endpoint, RequestForm form, string logLabel, string summary,
        bool logAddress = true) =>
        (await ConfirmOrQueueWithReason(kind, endpoint, form, logLabel, summary, logAddress)).Delivery;

    /// <summary>As <see cref="ConfirmOrQueue"/>, with the server's reason when it refused.</summary>
    public async Task<(Delivery Delivery, string Reason)> ConfirmOrQueueWithReason(OutboxKind kind, string endpoint, RequestForm form,
        string logLabel, string summary, bool logAddress = true)
    {
        form = Keyed(form);
        var offline = app.offlineController;
        if (offline is null)
        {
            var reply = await TryConfirmReply(endpoint, form, logLabel, logAddress);
            return reply.Succeeded ? (Delivery.Sent, "") : (Delivery.Refused, reply.Reason);
        }
        if (offline.HasWaiting) return Queued(offline, kind, endpoint, form, logLabel, summary);
        var body = await Exchange(Post(endpoint, form), logLabel, logAddress, form);
        // Not applied for want of a session: it waits for the login that gives one, as it would for the network.
        if (Unreachable(body) || NoSession(body)) return Queued(offline, kind, endpoint, form, logLabel, summary);
        var judged = Judged(ReplyVerdict.JudgeConfirmation(body), body, logLabel);
        return judged.Succeeded ? (Delivery.Sent, "") : (Delivery.Refused, judged.Reason);
    }

    // An entry the outbox could not keep will never be sent: the user hears that it failed, not that it waits.
    private static (Delivery, string) Queued(OfflineController offline, OutboxKind kind, string endpoint, RequestForm form, string logLabel, string summary) =>
        offline.Queue(kind, endpoint, form, logLabel, summary) ? (Delivery.Queued, "") : (Delivery.Refused, offline.Host.Texts[MessageController.SinConexion]);

    /// <summary>
    /// The form with a key of its own, made here and kept with the entry: the server may apply the action and the
    /// app die (or the answer be lost) before the entry is removed, and a server that knows the key answers the
    /// resend without applying it again. A server that does not know the field ignores it.
    /// </summary>
    private static RequestForm Keyed(RequestForm form)
    {
        var keyed = new RequestForm();
        var key = "";
        foreach (var (name, value) in form)
        {
            if (name != IdempotencyField) keyed.Add(name, value);
            // An action that already has a key of its own (a chat text's, which the relay knows it by) keeps it.
            else key = value;
        }
        keyed.Add(IdempotencyField, key.Length > 0 ? key : NewKey());
        return keyed;
    }

    /// <summary>A key for one action, made when the user takes it.</summary>
    public static string NewKey() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// One outbox entry sent again: null while out of reach or while the server asks for it again later (a clash
    /// with another writer, or the same entry still being applied by another of its servers), else whether the
    /// server took it. An entry told to try again is neither done nor refused, and stays.
    /// </summary>
    internal async Task<bool?> Deliver(OutboxEntry entry)
    {
        var form = new RequestForm();
        foreach (var (name, value) in entry.Form) form.Add(name, value);
        // The entry's own line says what went; the address was logged, or deliberately not, when it was made.
        var body = await Exchange(Post(entry.Endpoint, form), entry.LogLabel, logAddress: false, form);
        if (Unreachable(body)) return null;
        if (body.Status == TryAgainStatus)
        {
            Log.Write($"{entry.LogLabel}: el servidor pide reintentar ({entry.Summary})");
            return null;
        }
        // Sent before the login at start ended, or after the session did: it goes again under the next one.
        if (NoSession(body))
        {
            Log.Write($"{entry.LogLabel}: sin sesión, espera el inicio de sesión ({entry.Summary})");
            return null;
        }
        return Judged(ReplyVerdict.JudgeConfirmation(body), body, entry.LogLabel).Succeeded;
    }

    /// <summary>A quiet request that only tells whether the server answers.</summary>
    internal async Task<bool> Reach(string endpoint, RequestForm form, string logLabel) =>
        !Unreachable(await Exchange(Post(endpoint, form), logLabel, logAddress: false, form));

    /// <summary>
    /// The confirmation request, for features that report its outcome their own way: only a 2xx
    /// reply that says <c>ERROR</c> false, or the bare "OK", is success. A refused action (a slot
    /// taken meanwhile, a meeting already cancelled, the user's own code scanned) and anything a
    /// proxy or a broken server sends must not be reported as done; a refusal carries the server's reason.
    /// </summary>
    public async Task<ServerReply<ConfirmacionResponse>> TryConfirmReply(string endpoint, RequestForm form, string logLabel, bool logAddress = true)
    {
        var body = await Exchange(Post(endpoint, form), logLabel, logAddress, form);
        return Judged(ReplyVerdict.JudgeConfirmation(body), body, logLabel);
    }

    /// <summary>The fire-and-forget request: logged, never judged.</summary>
    public async Task SendAndForget(string endpoint, RequestForm form, string logLabel, bool logAddress = true) =>
        await Exchange(Post(endpoint, form), logLabel, logAddress, form);

    /// <summary>The message-reply request: the server's <c>MESSAGE</c> is shown whatever <c>ERROR</c> says.</summary>
    public async Task<T?> SendForMessage<T>(string endpoint, RequestForm form, string logLabel, string failureMessage,
        OverlayUse overlay = OverlayUse.None, bool logAddress = true) where T : ReplyEnvelope
    {
        ShowOverlay(overlay);
        var body = await Exchange(Post(endpoint, form), logLabel, logAddress, form);
        var value = Answered(body, logLabel) ? Read<T>(body, logLabel) : null;
        if (value is null)
        {
            Fail(failureMessage, overlay);
            return null;
        }
        app.messageController?.showMessageAceptar(value.MESSAGE);
        return value;
    }

    /// <summary>
    /// The plain-record request: the reply is the record itself, without envelope or <c>ERROR</c> test.
    /// A <paramref name="kept"/> record is a list's figure (a point total): offline, its last good reply stands in.
    /// </summary>
    public async Task<T?> SendForRecord<T>(string endpoint, RequestForm form, string logLabel, string failureMessage,
        OverlayUse overlay = OverlayUse.None, bool logAddress = true, bool kept = false) where T : class
    {
        ShowOverlay(overlay);
        var body = await Exchange(Post(endpoint, form), logLabel, logAddress, form);
        var offline = kept ? app.offlineController : null;
        if (Unreachable(body) && offline?.Cached<T>(endpoint, form, logLabel, reload: null) is { } cached) return cached;
        var value = Answered(body, logLabel) ? Read<T>(body, logLabel) : null;
        if (value is not null)
        {
            offline?.Keep(endpoint, form, body.Text);
            return value;
        }
        Fail(failureMessage, overlay);
        return null;
    }

    /// <summary>The header-only request: a GET with "APPID" whose reply is a plain record. Shows nothing; the caller decides.</summary>
    public async Task<ServerReply<T>> GetRecord<T>(string endpoint, string logLabel) where T : class
    {
        var request = Limited(new HttpRequestSpec { Method = "GET", Url = app.UrlGlobal + endpoint, Headers = ServerHeaders() });
        var body = await Exchange(request, logLabel, logAddress: false, form: null);
        if (!ReplyText.Passes(body.Text)) return new(ReplyOutcome.NoAnswer, null, body.Text);
        if (!Answered(body, logLabel)) return new(ReplyOutcome.HttpError, null, body.Text);
        var value = Read<T>(body, logLabel);
        return value is null ? new(ReplyOutcome.Unreadable, null, body.Text) : new(ReplyOutcome.Success, value, body.Text);
    }

    /// <summary>A picture download: a bare GET. The text test applies unless the caller skips it, as the hall plan does.</summary>
    public async Task<byte[]?> GetPicture(string url, bool textTest = true)
    {
        var reply = await Transfer(Limited(new HttpRequestSpec { Method = "GET", Url = url }));
        if (reply.TransportError is not null || !ReplyVerdict.IsSuccessStatus(reply.Status)) return null;
        return !textTest || ReplyText.Passes(reply.Text) ? reply.Body : null;
    }

    /// <summary>The notification server's own exchange: a GET without a form, else a POST; no "APPID"; the HTTP status counts.</summary>
    public async Task<NotificationReply> SendToNotificationServer(string url, RequestForm? form)
    {
        var request = Limited(new HttpRequestSpec { Method = form is null ? "GET" : "POST", Url = url, Form = form?.Fields });
        var reply = await Transfer(request);
        if (reply.TransportError is { } error) return new(false, reply.Text, error);
        return ReplyVerdict.IsSuccessStatus(reply.Status) ? new(true, reply.Text, "") : new(false, reply.Text, $"HTTP {reply.Status}");
    }

    private HttpRequestSpec Post(string endpoint, RequestForm form) => Limited(new HttpRequestSpec
    {
        Method = "POST",
        Url = app.UrlGlobal + endpoint,
        Headers = ServerHeaders(),
        Form = WithSession(form),
    });

    /// <summary>
    /// The form as the feature built it, followed by the session credential held now. It is added here, on the way
    /// out, and never to the form itself: an outbox entry or a kept reply's key holds no credential, so an entry made
    /// before a restart goes out under the session of the login after it, and a peer that does not know the field
    /// reads the rest as before.
    /// </summary>
    private IReadOnlyList<KeyValuePair<string, string>> WithSession(RequestForm form)
    {
        if (!app.Session.Held || form.Fields.Any(f => f.Key == SessionCredential.Field)) return form.Fields;
        return [.. form.Fields, new(SessionCredential.Field, app.Session.Value)];
    }

    private KeyValuePair<string, string>[] ServerHeaders() => [new(AppIdHeader, app.AppID), new(LanguageHeader, app.Host.Texts.Language)];

    // A hung or hostile server must not keep a task, and the overlay over it, waiting for ever.
    private HttpRequestSpec Limited(HttpRequestSpec request) => request with
    {
        Timeout = TimeSpan.FromSeconds(app.RequestTimeoutSeconds > 0 ? app.RequestTimeoutSeconds : AppController.DefaultRequestTimeoutSeconds),
        MaxBytes = app.MaxReplyBytes > 0 ? app.MaxReplyBytes : AppController.DefaultMaxReplyBytes,
    };

    private async Task<HttpReply> Exchange(HttpRequestSpec request, string logLabel, bool logAddress, RequestForm? form, bool renewed = false)
    {
        if (form is not null && !app.Session.Held && app.perfilController is { FirstLoginAtHand: { } login } perfil
            && ActsFor(form, perfil.User.PerCodigo) && request.Url != app.UrlGlobal + perfil.ApiName)
        {
            await login;
            request = request with { Form = WithSession(form) };
        }
        if (logAddress) Log.Debug("URL:" + request.Url);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var reply = await Transfer(request);
        // The event is the reply's shape; its text, masked, is detail. A 12 MB page must not become a
        // 12 MB line: the head tells what it was, the length how big.
        Log.Write(ReplyShape.Line(logLabel, reply.Status, reply.Body, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        Log.Debug($"{logLabel}: {PrivateData.MaskReply(LogText.Head(reply.Body))}");
        if (reply.TransportError is { } error)
            Log.Error($"{logLabel}: {error}" + (form is null ? "" : $"; form {PrivateData.MaskForm(form)}"));
        app.offlineController?.Reached(!Unreachable(reply));
        // A session that ended while the app ran (its lifetime, a logout on the server) is renewed quietly, and the
        // request goes once more under the new one; the login itself is never sent again this way.
        if (NoSession(reply) && !renewed && form is not null && app.Session.Held
            && app.perfilController is { } profile && request.Url != app.UrlGlobal + profile.ApiName)
        {
            var ended = app.Session.Value;
            await profile.RenewSession();
            if (app.Session.Held && app.Session.Value != ended)
                return await Exchange(request with { Form = WithSession(form) }, logLabel, logAddress: false, form, renewed: true);
        }
        return reply;
    }

    /// <summary>The fields that name the user a request acts for: the default one and the two roles of a meeting.</summary>
    private static readonly string[] UserFields = ["PERCODIGO", "PERCODSOL", "PERCODDST"];

    private static bool ActsFor(RequestForm form, int user) =>
        user != 0 && form.Fields.Any(f => UserFields.Contains(f.Key) && f.Value == user.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The server refused the request for its session, without applying it.</summary>
    public static bool NoSession(HttpReply reply) => reply.TransportError is null && reply.Status == NoSessionStatus;

    /// <summary>
    /// No word from the event server: the network failed or timed out. Any answer, a refusal or a
    /// proxy's error page included, is something the user must hear about, never a silent wait.
    /// </summary>
    public static bool Unreachable(HttpReply reply) => reply.TransportError is not null;

    private async Task<HttpReply> Transfer(HttpRequestSpec request)
    {
        Task<HttpReply> sending;
        try { sending = app.Host.Services.Http.SendAsync(request); }
        catch (Exception ex) { sending = Task.FromResult(HttpReply.Failed(ex.Message)); }
        // The reply is handled on a later frame even when the transport answers at once, as a real transfer would be.
        if (sending.IsCompleted) await Task.Yield();
        try { return await sending; }
        catch (Exception ex) { return HttpReply.Failed(ex.Message); }
    }

    private ServerReply<T> Judged<T>((ReplyOutcome Outcome, T? Value, string? Problem) judged, HttpReply body, string logLabel) where T : class
    {
        switch (judged.Outcome)
        {
            case ReplyOutcome.Refused or ReplyOutcome.BadEnvelope or ReplyOutcome.HttpError:
                Log.Error($"{logLabel}: {judged.Problem}");
                break;
            case ReplyOutcome.Unreadable:
                Log.Error($"{logLabel}: unreadable reply: {judged.Problem}");
                break;
        }
        return new(judged.Outcome, judged.Value, body.Text, body.TransportError is not null, RefusalReason.Of(judged.Outcome, judged.Value))
        {
            UnreachableText = app.Host.Texts[MessageController.SinConexion],
        };
    }

    /// <summary>The text test and a 2xx status: what every variant asks before it reads a body.</summary>
    private bool Answered(HttpReply body, string logLabel)
    {
        if (!ReplyText.Passes(body.Text)) return false;
        if (ReplyVerdict.IsSuccessStatus(body.Status)) return true;
        Log.Error($"{logLabel}: HTTP {body.Status}");
        return false;
    }

    private T? Read<T>(HttpReply body, string logLabel) where T : class
    {
        var value = ReplyText.TryRead<T>(body.Body, out var problem);
        if (value is null) Log.Error($"{logLabel}: unreadable reply: {problem}");
        return value;
    }

    private void ShowOverlay(OverlayUse overlay)
    {
        if (overlay == OverlayUse.ShownAtStart) app.menuController?.showLoading();
    }

    private void Fail(string failureMessage, OverlayUse overlay)
    {
        app.messageController?.showMessageAceptar(failureMessage);
        if (overlay != OverlayUse.None) app.menuController?.hidenLoading();
    }
}
