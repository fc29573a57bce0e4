using Feria.Platform.Text;
using System.Globalization;
using Feria.Content;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Calendar;

/// <summary>
/// The agenda in the user's own calendar: starred activities (kept on the device and told to
/// the server, which may not know them), iCalendar files of a meeting, an activity or the whole
/// agenda opened with the system's handler, the server's private feed address to subscribe to,
/// and every time shown beside the machine's when its zone is not the event's.
/// </summary>
[Endpoint(nameof(ApiNameEstrella), Api.ActividadesEstrella)]
[Endpoint(nameof(ApiNameFeed), Api.Calendario)]
public sealed class CalendarioController : Controller
{
    public static readonly TextKey StarOn = new TextKey("calendario.enagenda");
    public static readonly TextKey StarOff = new TextKey("calendario.agendar");
    public const string StarOnIcon = "star";
    public const string StarOffIcon = "star_border";
    public const string CalendarName = "Mi agenda";
    public const string Folder = "calendario";
    public static readonly TextKey NoTimesMessage = new TextKey("calendario.sinhoras");
    public const string OpenFailure = "No se pudo abrir el calendario";
    public const string OpenFailureSaved = OpenFailure + ". Archivo guardado en {0}";
    public static readonly TextKey FeedFailure = new TextKey("calendario.suscripcion.error");
    public static readonly TextKey FeedUnsupported = new TextKey("calendario.suscripcion.nohay");
    public static readonly TextKey Copied = new TextKey("calendario.copiada");
    public static readonly TextKey NewAddressQuestion = new TextKey("calendario.nueva.pregunta");
    public static readonly TextKey NewAddressYes = new TextKey("calendario.nueva.si");
    public static readonly TextKey NewAddressNo = new TextKey("comun.no");

    // Settings
    public string ZonaEvento = "America/Sao_Paulo";
    public string ApiNameEstrella = "";
    public string ApiNameFeed = "";
    public int ActivityMinutes = 60;
    public int MeetingMinutes = 30;
    public string Apertura = "09:00";
    public string Cierre = "18:30";
    public int MinimumGapMinutes = 30;
    public Element? Suscripcion;

    // State
    public AppController appController = null!;
    public string FeedAddress = "";
    private int feedUser;
    public ActividadesData? Viewed;

    public override void Start()
    {
        appController = AppController.Of(this);
        ScreenPosition.Hide(Suscripcion);
    }

    public TimeZoneInfo? EventZone => EventTime.Zone(ZonaEvento);

    /// <summary>The grid's slots that have begun by now on the fair's clock (see <see cref="Networking.SlotGrid.Begun"/>).</summary>
    public List<Networking.GridSlot> Begun(IReadOnlyList<Networking.GridSlot> slots) =>
        Networking.SlotGrid.Begun(slots, Services.Time.GetUtcNow(), EventZone ?? TimeZoneInfo.Utc);

    private int User => appController.perfilController.User.PerCodigo;

    private OfflineStore Store => appController.offlineController.Store;

    // Operations: stars

    public bool IsStarred(int reg) => Store.Stars(User).Any(s => s.Reg == reg);

    /// <summary>The star is the device's at once; the server hears of it when it can, and a server that does not know stars changes nothing here.</summary>
    public void clickEstrella(ActividadesData actividad, Element? button)
    {
        var on = !IsStarred(actividad.Reg);
        if (on) Store.Star(User, new StarredActivity(actividad.Reg, actividad.Titulo, actividad.Fecha, actividad.Hora, actividad.Lugar));
        else Store.Unstar(User, actividad.Reg);
        ShowStar(button, on);
        if (ApiNameEstrella.Length == 0) return;
        StartTask(() => appController.Server.ConfirmOrQueue(OutboxKind.Star, ApiNameEstrella, new RequestForm
        {
            { "PERCODIGO", User },
            { "AGEREG", actividad.Reg },
            { "ESTRELLA", on ? "S" : "N" },
        }, "setEstrella", $"{(on ? "Agendar" : "Quitar")}: {actividad.Titulo}"), "setEstrella");
    }

    public void ShowStar(Element? button, bool on)
    {
        if (button is null) return;
        ListRows.SetText(button, "Text", on ? Tr(StarOn) : Tr(StarOff));
        button.Get<Icon>()?.Show(on ? StarOnIcon : StarOffIcon);
    }

    // Operations: entries and times

    public string Shown(string fecha, string hora) => EventTime.Shown(fecha, hora, EventZone, Services.Time.LocalTimeZone);

    public string Shown(DateTimeOffset at) => EventTime.Shown(at, EventZone, Services.Time.LocalTimeZone);

    public string ShownRange(DateTime from, DateTime to) => EventTime.ShownRange(from, to, EventZone, Services.Time.LocalTimeZone);

    /// <summary>What starts then and lasts that long, as a range on both clocks.</summary>
    public string ShownFor(string fecha, string hora, int minutes) => EventTime.ShownFor(fecha, hora, minutes, EventZone, Services.Time.LocalTimeZone);

    public string ShownActivity(string fecha, string hora) => ShownFor(fecha, hora, ActivityMinutes);

    public string ShownMeeting(string fecha, string hora) => ShownFor(fecha, hora, MeetingMinutes);

    /// <summary>Whether the machine's clock reads otherwise than the event's at that time, so times there are shown twice.</summary>
    public bool ShowsLocal(string fecha, string hora) => Shown(fecha, hora) != hora;

    /// <summary>
    /// Meeting slots as chosen on a grid: "mar 19/05 10:00-10:30 (13:00-13:30 en su hora)", one after another. Each slot
    /// is held together by no-break spaces, so a line that wraps breaks between slots, never inside one.
    /// </summary>
    public string ShownSlots(IEnumerable<(string Fecha, string Hora)> slots) =>
        string.Join("; ", slots.Select(s => EventTime.Glued(EventTime.ShortDay(s.Fecha) + " " + ShownMeeting(s.Fecha, s.Hora))));

    public AgendaEntry Meeting(AgendaData reunion) => Changed(new AgendaEntry(AgendaEntryKind.Meeting, reunion.Reunion, reunion.Fecha, reunion.Hora,
        Read(reunion.Fecha, reunion.Hora), MeetingMinutes, $"Reunión: {reunion.Contacto} ({reunion.Empresa})", reunion.Empresa,
        reunion.Empresa, reunion.Contacto) { AttendeeMail = reunion.Correo });

    public AgendaEntry Activity(StarredActivity a) => Changed(new AgendaEntry(AgendaEntryKind.Activity, a.Reg, a.Fecha, a.Hora,
        Read(a.Fecha, a.Hora), ActivityMinutes, a.Titulo, a.Lugar, a.Lugar, ""));

    private AgendaEntry Changed(AgendaEntry entry) => appController.cambiosController?.Decorate(entry) ?? entry;

    public IReadOnlyList<AgendaEntry> StarredEntries() => Store.Stars(User).Select(Activity).ToList();

    /// <summary>The agreed meetings as last received (from the agenda or its kept copy) and the stars: what the slot grids test for clashes.</summary>
    public IReadOnlyList<AgendaEntry> Known() =>
        appController.agendaController.KnownMeetings().Select(Meeting).Concat(StarredEntries()).Where(e => !e.Cancelled).ToList();

    /// <summary>Whether a meeting slot would overlap an agreed meeting or a starred activity.</summary>
    public bool Clashes(string fecha, string hora, IReadOnlyList<AgendaEntry> known) =>
        Read(fecha, hora) is { } start && AgendaPlan.Clashes(start, MeetingMinutes, known);

    /// <summary>The fair's hours each day, on the event's clock.</summary>
    public TimeOnly Opens => TimeOnly.Parse(Apertura, CultureInfo.InvariantCulture);

    public TimeOnly Closes => TimeOnly.Parse(Cierre, CultureInfo.InvariantCulture);

    public List<FreeGap> Gaps(DateOnly day, IEnumerable<AgendaEntry> entries) =>
        AgendaPlan.Gaps(day, entries, TimeOnly.Parse(Apertura, CultureInfo.InvariantCulture), TimeOnly.Parse(Cierre, CultureInfo.InvariantCulture),
            TimeSpan.FromMinutes(MinimumGapMinutes));

    // Operations: files

    public void clickCalendarioReunion(AgendaData reunion) => Export([Meeting(reunion)], "reunion-" + reunion.Reunion);

    public void clickCalendarioActividad(ActividadesData actividad) =>
        Export([Activity(new StarredActivity(actividad.Reg, actividad.Titulo, actividad.Fecha, actividad.Hora, actividad.Lugar))], "actividad-" + actividad.Reg);

    /// <summary>The button of the activity detail screen.</summary>
    public void clickCalendarioActividadVista()
    {
        if (Viewed is { } actividad) clickCalendarioActividad(actividad);
    }

    public void clickCalendarioAgenda() => Export(appController.agendaController.Entries, "agenda");

    /// <summary>Written to the app data folder under a name of our own making, then handed to the system.</summary>
    public string? Export(IReadOnlyList<AgendaEntry> entries, string name)
    {
        if (!entries.Any(e => e.Start is not null) || EventZone is null)
        {
            appController.messageController.showMessageAceptar(Tr(NoTimesMessage));
            return null;
        }
        var path = $"{Folder}/{name}.ics";
        Services.Storage.WriteAllText(path, IcsFile.Write(entries, ZonaEvento, CalendarName, Published()));
        var full = Path.Combine(Services.Storage.Root, Folder, name + ".ics");
        // The file is written either way: the user can still take it to a calendar by hand.
        if (!Services.Device.OpenFile(full)) appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, OpenFailureSaved, full));
        return full;
    }

    /// <summary>
    /// The stamp of entries that never changed: when the server last told the changes, else the first export of this
    /// run, so exports made between two readings are the same bytes.
    /// </summary>
    private DateTime Published() => appController.cambiosController?.ReadAt ?? (firstExport ??= Services.Time.GetUtcNow().UtcDateTime);

    private DateTime? firstExport;

    // Operations: the printable programme

    public const string PrintName = "Mi agenda {0}.pdf";
    public static readonly TextKey PrintFailure = new TextKey("calendario.imprimir.error");
    public static readonly TextKey PrintSaved = new TextKey("calendario.imprimir.guardado");
    public string NombreFeria = "Feria";

    /// <summary>The agenda as shown, a page a day, saved to the downloads folder and opened; where nothing opens it, the user is told where it is.</summary>
    public void clickImprimirAgenda()
    {
        var entries = appController.agendaController.Entries;
        if (entries.Count == 0)
        {
            appController.messageController.showMessageAceptar(Tr(NoTimesMessage));
            return;
        }
        var user = appController.perfilController.User;
        try
        {
            var bytes = ProgrammePdf.Write(entries, FullName.Alone(user.Nombre, user.Apellido), NombreFeria);
            var path = Services.Downloads.Save(string.Format(CultureInfo.InvariantCulture, PrintName, NombreFeria), bytes);
            Log.Write($"programme: {entries.Count} entries printed to {path}");
            if (!Services.Device.OpenFile(path)) appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, Tr(PrintSaved), path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"programme: print failed: {ex.Message}");
            appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, Tr(PrintFailure), ex.Message));
        }
    }

    // Operations: the feed

    /// <summary>
    /// The address is the server's to give again whenever asked, so the device keeps it in memory only: a copy of the
    /// app data folder never opens anyone's calendar.
    /// </summary>
    public void showSuscripcion()
    {
        if (feedUser != User) FeedAddress = "";
        ShowFeed();
        if (FeedAddress.Length == 0) StartTask(() => getSuscripcion(rotate: false), nameof(getSuscripcion));
    }

    /// <summary>A new address retires the one every subscribed calendar uses: asked first, as one stray tap must not cut them off.</summary>
    public void clickNuevaSuscripcion() => appController.messageController.Ask(new Question(Tr(NewAddressQuestion), Tr(NewAddressYes), Tr(NewAddressNo),
        () => StartTask(() => getSuscripcion(rotate: true), nameof(getSuscripcion))));

    public void clickCopiarSuscripcion()
    {
        if (FeedAddress.Length == 0) return;
        appController.messageController.showMessageAceptar(Services.Device.CopyText(FeedAddress) ? Tr(Copied) : FeedAddress);
    }

    public void closeSuscripcion() => ScreenPosition.Hide(Suscripcion);

    /// <summary>Logout: the next user asks the server for their own address, and the last one's exported files go.</summary>
    public void Forget()
    {
        FeedAddress = "";
        feedUser = 0;
        closeSuscripcion();
        try
        {
            if (!Services.Storage.FolderExists(Folder)) return;
            foreach (var file in Services.Storage.ListFiles(Folder)) Services.Storage.Delete($"{Folder}/{file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"calendar: {ex.Message}");
        }
    }

    // Tasks

    /// <summary>The same address on every request until <paramref name="rotate"/> asks for a new one, which retires the old.</summary>
    public async Task getSuscripcion(bool rotate)
    {
        if (ApiNameFeed.Length == 0) return;
        var user = User;
        var form = new RequestForm { { "PERCODIGO", user } };
        if (rotate) form.Add("NUEVA", "S");
        var reply = await appController.Server.TrySend<CalendarioResponse>(ApiNameFeed, form, nameof(getSuscripcion));
        // A logout meanwhile: the address is the last user's, never the next one's.
        if (user != User) return;
        if (!reply.Succeeded || reply.Value!.Calendario is not { Length: > 0 } address)
        {
            appController.messageController.showMessageAceptar(reply.Outcome == ReplyOutcome.HttpError ? Tr(FeedUnsupported) : Tr(FeedFailure));
            return;
        }
        // The server may give its own path only: the address is then the event server's.
        FeedAddress = address.StartsWith('/') ? appController.UrlGlobal.TrimEnd('/') + address : address;
        feedUser = user;
        ShowFeed();
    }

    // Rows

    private void ShowFeed()
    {
        ScreenPosition.Show(Suscripcion);
        if (Suscripcion?.FindDeep("direccion")?.Get<TextLabel>() is { } label) label.Text = FeedAddress.Length > 0 ? FeedAddress : "…";
    }

    private static DateTime? Read(string fecha, string hora) => EventTime.TryRead(fecha, hora, out var start) ? start : null;
}
