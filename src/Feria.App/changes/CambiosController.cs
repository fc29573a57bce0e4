using Feria.Platform.Text;
using System.Globalization;
using Feria.Calendar;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Push;

namespace Feria.Changes;

/// <summary>
/// What the organiser changed in the programme, and the agreed meetings the other person cancelled, as the server
/// recorded them: asked for at each login, when "Mi agenda" opens and every few minutes while someone is logged in.
/// A change to the user's own agenda is told once, old → new, in the notice centre; a starred activity follows its
/// activity to the new time and room; the agenda marks each changed entry, and the calendar files carry the change.
/// </summary>
[Endpoint(nameof(ApiName), Api.Cambios)]
public sealed class CambiosController : Controller
{
    public static readonly TextKey Title = new TextKey("cambios.titulo");
    public const string MovedText = "{0}: {1} → {2}";
    public static readonly TextKey CancelledText = new TextKey("cambios.cancelada.texto");
    public static readonly TextKey MovedMark = new TextKey("cambios.movida");
    public const string PlaceSeparator = " · ";
    public static readonly TextKey CancelledMark = new TextKey("cambios.cancelada");
    public static readonly TextKey MeetingCancelledMark = new TextKey("cambios.cancelada.otra");

    // Settings
    public string ApiName = "";
    public float PollSeconds = 300;

    // State
    public AppController appController = null!;
    public List<CambioData> Cambios = new();

    /// <summary>When the server last answered with the changes (UTC): the stamp of calendar entries that never changed.</summary>
    public DateTime? ReadAt;

    private ChangesSeen? seen;
    private int readFor;
    private float sincePoll;
    private bool asking;

    public override void Start() => appController = AppController.Of(this);

    private int User => appController.perfilController?.User.PerCodigo ?? 0;

    private ChangesSeen Seen => seen ??= ChangesSeen.Open(Services.Storage, Log);

    public override void Tick(float deltaTime)
    {
        // Asked under the login's own session: a user taken home from the stored profile has none until the login answers.
        if (User == 0 || MenuController.IsGuest(User) || appController.Session?.IsFor(User) != true)
        {
            readFor = 0;
            return;
        }
        sincePoll += deltaTime;
        if (readFor == User && sincePoll < PollSeconds) return;
        loadCambios();
    }

    // Operations

    public void loadCambios()
    {
        if (ApiName.Length == 0 || asking || User == 0 || MenuController.IsGuest(User)) return;
        readFor = User;
        sincePoll = 0;
        StartTask(getCambiosData, nameof(getCambiosData));
    }

    /// <summary>Logout: the next user's changes are theirs to ask for, and what the last one was told goes with them.</summary>
    public void Forget()
    {
        Cambios = new();
        ReadAt = null;
        readFor = 0;
        try { Seen.Clear(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"changes: {ex.Message}"); }
    }

    /// <summary>The entry as it stands after its changes: sequence, time of the last change, cancelled or not, and the agenda's mark.</summary>
    public AgendaEntry Decorate(AgendaEntry entry)
    {
        var clase = entry.Kind == AgendaEntryKind.Meeting ? CambioData.Meeting : CambioData.Activity;
        var mine = Cambios.Where(c => c.Clase == clase && c.Clave == entry.Key).ToList();
        if (mine.Count == 0) return entry;
        var last = mine.MaxBy(c => c.Secuencia)!;
        var cancelled = mine.Any(c => c.IsCancellation);
        var moved = mine.Where(c => !c.IsCancellation).MinBy(c => c.Id);
        return entry with
        {
            Sequence = Math.Max(entry.Sequence, last.Secuencia),
            Revised = Stamp(last.Creado),
            Cancelled = cancelled,
            Mark = cancelled ? (clase == CambioData.Meeting ? Tr(MeetingCancelledMark) : Tr(CancelledMark))
                : moved is not null ? string.Format(CultureInfo.InvariantCulture, Tr(MovedMark), Before(moved, entry)) : "",
        };
    }

    /// <summary>Agreed meetings the other person cancelled: gone from the server's agenda, kept in "Mi agenda" marked, and in its files as cancelled.</summary>
    public IEnumerable<AgendaEntry> CancelledMeetings(IEnumerable<int> agreed)
    {
        var listed = agreed.ToHashSet();
        var calendar = appController.calendarioController;
        foreach (var c in Cambios.Where(c => c.Clase == CambioData.Meeting && c.IsCancellation && !listed.Contains(c.Clave)).GroupBy(c => c.Clave).Select(g => g.Last()))
        {
            var start = EventTime.TryRead(c.FechaAntes, c.HoraAntes, out var at) ? at : (DateTime?)null;
            yield return Decorate(new AgendaEntry(AgendaEntryKind.Meeting, c.Clave, c.FechaAntes, c.HoraAntes, start, calendar.MeetingMinutes,
                c.Titulo, c.LugarAntes, c.LugarAntes, c.Contacto) { AttendeeMail = c.Correo });
        }
    }

    // Tasks

    public async Task getCambiosData()
    {
        asking = true;
        var user = User;
        try
        {
            var reply = await appController.Server.TrySendList<CambiosResponse>(ApiName, new RequestForm { { "PERCODIGO", user } }, nameof(getCambiosData));
            if (!reply.Succeeded || reply.Value is not { } fresh || user != User) return;
            Cambios = fresh.Cambios;
            ReadAt = Services.Time.GetUtcNow().UtcDateTime;
            Follow(user);
        }
        finally
        {
            asking = false;
        }
    }

    // Steps

    /// <summary>Stars follow their activities; each change to this user's agenda not told before goes to the notice centre.</summary>
    private void Follow(int user)
    {
        var store = appController.offlineController.Store;
        var starred = store.Stars(user).ToDictionary(s => s.Reg);
        var agreed = appController.agendaController.KnownMeetings().Select(m => m.Reunion).ToHashSet();
        var told = Seen.LastFor(user);
        var news = new List<PushNotification>();
        foreach (var c in Cambios.OrderBy(c => c.Id))
        {
            bool mine = c.Clase == CambioData.Meeting || starred.ContainsKey(c.Clave);
            if (!mine) continue;
            if (c.Clase == CambioData.Activity && !c.IsCancellation && starred.TryGetValue(c.Clave, out var star))
            {
                starred[c.Clave] = star with { Fecha = c.FechaDespues, Hora = c.HoraDespues, Lugar = c.LugarDespues };
                store.Star(user, starred[c.Clave]);
            }
            if (c.Id <= told) continue;
            var text = c.IsCancellation
                ? string.Format(CultureInfo.InvariantCulture, Tr(CancelledText), c.Titulo, Place(c.FechaAntes, c.HoraAntes, c.LugarAntes))
                : string.Format(CultureInfo.InvariantCulture, MovedText, c.Titulo, Place(c.FechaAntes, c.HoraAntes, c.LugarAntes),
                    Place(c.FechaDespues, c.HoraDespues, c.LugarDespues));
            Log.Write($"changes: {c.Clase} {c.Clave} {c.Tipo}");
            news.Add(new PushNotification(PushNotificationKind.ImmediateLocal, Tr(Title), text, NoticeIdBase + c.Id));
        }
        if (Cambios.Count > 0) Seen.Set(user, Cambios.Max(c => c.Id));
        foreach (var n in news) Services.Device.Notify(n.Title, n.Text);
        if (news.Count > 0) appController.notificacionesController.OnNotificationsReceived(news);
        // The agenda on display shows the marks and the new times at once.
        if (Host.Controller<Content.AgendaScreen>() is { OnDisplay: true }) appController.agendaController.crearAgenda();
    }

    /// <summary>Notices of changes are numbered apart from the push server's and the reminders'.</summary>
    public const int NoticeIdBase = 2_000_000_000 / 2;

    /// <summary>
    /// What the entry was, short enough for the agenda's one line: the fair's time, and the day or the room only where
    /// they are not what the entry shows now.
    /// </summary>
    public static string Before(CambioData first, AgendaEntry now)
    {
        var parts = new List<string>();
        parts.Add((first.FechaAntes != now.Fecha && first.FechaAntes.Length >= 5 ? EventTime.ShortDay(first.FechaAntes) + " " : "") + first.HoraAntes);
        if (first.LugarAntes.Length > 0 && first.LugarAntes != now.Location) parts.Add(first.LugarAntes);
        return string.Join(PlaceSeparator, parts);
    }

    /// <summary>"mar 19/05 10:00 · Sala 1", with the user's own time beside the event's when they differ.</summary>
    public string Place(string fecha, string hora, string lugar)
    {
        var when = EventTime.ShortDay(fecha) + " " + appController.calendarioController.Shown(fecha, hora);
        return lugar.Length > 0 ? $"{when} · {lugar}" : when;
    }

    private static DateTime? Stamp(string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;
}
