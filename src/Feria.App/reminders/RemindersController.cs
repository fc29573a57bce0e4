using Feria.Platform.Text;
using System.Globalization;
using Feria.Calendar;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Push;
using Feria.Platform.Views;

namespace Feria.Reminders;

/// <summary>
/// Reminders a set time before each agreed meeting and starred activity, in the app (kept in the
/// notification centre, shown in the details dialog) and as a desktop notification. Before a
/// meeting's reminder goes out the agenda is asked for once, so a meeting cancelled or moved
/// meanwhile drops its reminder or gets it at the new time; a reminder is given once per start time.
/// The agenda is also read at each login, again after a meeting is agreed on this device, and every
/// <see cref="RereadSeconds"/> besides, so a meeting agreed later, here or by the other person, is reminded too.
/// </summary>
public sealed class RemindersController : Controller
{
    public const double CheckSeconds = 1;
    public static readonly TextKey Title = new TextKey("recordatorios.titulo");
    public const int FirstReminderId = 900_000_000;

    /// <summary>
    /// How often the agenda is read without a reason seen here: a meeting the other person agreed, or one agreed on
    /// another device. Half an hour keeps an idle app nearly silent and still finds most meetings before their reminder.
    /// </summary>
    public const double RereadSeconds = 30 * 60;

    // Settings
    public Dropdown? dropAnticipacion;

    // State
    public readonly HashSet<string> given = new();
    private ReminderSettings? settings;
    private AppController appController = null!;
    private double sinceCheck;
    private double sinceRead;
    private bool verifying;
    private int nextId = FirstReminderId;

    public ReminderSettings Settings => settings ??= ReminderSettings.Open(Services.Storage, Log);

    private int User => appController.perfilController?.User.PerCodigo ?? 0;

    public int LeadMinutes => Settings.MinutesFor(User);

    public override void Start()
    {
        appController = AppController.Of(this);
        if (dropAnticipacion is { } d)
        {
            SayChoices(d);
            d.ValueChanged.AddListener(OnChosen);
            Host.LanguageChanged += () => SayChoices(d);
        }
    }

    /// <summary>The profile screen shows the user's own choice whenever it opens.</summary>
    public void ShowChoice() =>
        dropAnticipacion?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(ReminderSettings.Choices, LeadMinutes)));

    public override void Tick(float deltaTime)
    {
        // A login is seen in its own frame, so its one agenda request belongs to the login.
        ShowChoiceIfNeeded();
        sinceRead += deltaTime;
        if (sinceRead >= RereadSeconds) AgendaChanged();
        sinceCheck += deltaTime;
        if (sinceCheck < CheckSeconds) return;
        sinceCheck = 0;
        if (User == 0 || LeadMinutes == 0 || verifying) return;
        var due = Due(Known(), Services.Time.GetUtcNow());
        if (due.Count == 0) return;
        if (due.Any(e => e.Kind == AgendaEntryKind.Meeting)) StartTask(() => VerifyAndGive(due), nameof(VerifyAndGive));
        else Give(due);
    }

    // Operations

    /// <summary>Logout: the last user's meetings, the reminders given for them and the lead time chosen go.</summary>
    public void Forget()
    {
        given.Clear();
        fetched.Clear();
        sinceRead = 0;
        try { Settings.Clear(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"reminders: {ex.Message}"); }
    }

    /// <summary>A meeting was agreed (or may have been): the agenda is read again for its reminder.</summary>
    public void AgendaChanged()
    {
        sinceRead = 0;
        if (User != 0 && LeadMinutes > 0) StartTask(FetchMeetings, nameof(FetchMeetings));
    }

    private void OnChosen(int index)
    {
        if (User == 0 || index < 0 || index >= ReminderSettings.Choices.Length) return;
        Settings.Set(User, ReminderSettings.Choices[index]);
        Log.Write($"reminders: {LeadMinutes} min before");
    }

    /// <summary>Entries whose reminder time has come and whose start has not passed, not yet given for that start.</summary>
    public List<AgendaEntry> Due(IEnumerable<AgendaEntry> entries, DateTimeOffset now)
    {
        var lead = TimeSpan.FromMinutes(LeadMinutes);
        return entries.Where(e => !e.Cancelled && Instant(e) is { } at && now >= at - lead && now < at && !given.Contains(Key(e))).ToList();
    }

    // Tasks

    public async Task VerifyAndGive(List<AgendaEntry> due)
    {
        verifying = true;
        try
        {
            if (await FetchMeetings() is { } current)
            {
                // Gone or moved: the old time is done with; a moved meeting is due again at its new time.
                foreach (var stale in due.Where(e => e.Kind == AgendaEntryKind.Meeting && current.All(c => Key(c) != Key(e))).ToList())
                {
                    given.Add(Key(stale));
                    due.Remove(stale);
                    Log.Write($"reminders: {stale.Title} at {stale.Hora} is no longer in the agenda");
                }
            }
            Give(due);
        }
        finally
        {
            verifying = false;
        }
    }

    /// <summary>The agreed meetings as the server has them now; null when it could not be asked.</summary>
    public async Task<List<AgendaEntry>?> FetchMeetings()
    {
        var user = User;
        sinceRead = 0;
        var reply = await appController.Server.TrySendList<AgendaResponse>(appController.agendaController.ApiName, new RequestForm
        {
            { "PERCODIGO", user },
        }, "getAgendaRecordatorio");
        if (!reply.Succeeded || reply.Value is not { } fresh || user != User) return null;
        fetched = fresh.Agenda.Select(appController.calendarioController.Meeting).ToList();
        return fetched;
    }

    // Steps

    private List<AgendaEntry> fetched = new();

    /// <summary>What was fetched here and what the agenda screen last showed, by meeting; the times already handled are in <see cref="given"/>.</summary>
    private IEnumerable<AgendaEntry> Known()
    {
        var calendar = appController.calendarioController;
        var screen = appController.agendaController.KnownMeetings().Select(calendar.Meeting);
        return fetched.Concat(screen.Where(m => fetched.All(f => Key(f) != Key(m)))).Concat(calendar.StarredEntries());
    }

    private void Give(IEnumerable<AgendaEntry> due)
    {
        foreach (var e in due)
        {
            if (!given.Add(Key(e))) continue;
            var text = Text(e);
            Log.Write($"reminders: {e.Title} at {e.Hora}");
            Services.Device.Notify(Tr(Title), text);
            var shown = new PushNotification(PushNotificationKind.ImmediateLocal, Tr(Title), text, nextId++);
            appController.notificacionesController.OnNotificationsReceived([shown]);
        }
    }

    public string Text(AgendaEntry e)
    {
        var minutes = Instant(e) is { } at ? (int)Math.Ceiling((at - Services.Time.GetUtcNow()).TotalMinutes) : LeadMinutes;
        var when = appController.calendarioController.Shown(e.Fecha, e.Hora);
        return e.Location.Length > 0 && e.Kind == AgendaEntryKind.Activity
            ? Tr("recordatorios.texto.lugar", e.Title, e.Location, when, Math.Max(1, minutes))
            : Tr("recordatorios.texto", e.Title, when, Math.Max(1, minutes));
    }

    private DateTimeOffset? Instant(AgendaEntry e) =>
        e.Start is { } start && appController.calendarioController.EventZone is { } zone ? EventTime.Instant(start, zone) : null;

    /// <summary>One reminder per entry and start: a meeting moved to another time is reminded again.</summary>
    private static string Key(AgendaEntry e) => $"{e.Kind}:{e.Key}:{e.Fecha} {e.Hora}";

    private string Choice(int minutes) => minutes == 0 ? Tr("recordatorios.ninguno") : Tr("recordatorios.antes", minutes);

    /// <summary>The choices by their minutes, in the language on display; the one chosen stays chosen.</summary>
    private void SayChoices(Dropdown d)
    {
        d.Options.Clear();
        d.Options.AddRange(ReminderSettings.Choices.Select(Choice));
        d.Owner.MarkChanged();
    }

    private int shownFor = -1;

    /// <summary>A new login: that user's choice on the profile screen, and their agenda read.</summary>
    private void ShowChoiceIfNeeded()
    {
        if (shownFor == User) return;
        shownFor = User;
        fetched = new();
        given.Clear();
        ShowChoice();
        AgendaChanged();
    }
}
