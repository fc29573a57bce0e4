using Feria.Platform.Text;
using System.Globalization;
using Feria.Calendar;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Content;

/// <summary>
/// "Mi agenda": the user's agreed meetings and starred activities under a header for each date,
/// in time order, with the entries that overlap another marked and the free stretches of each
/// day between them, stacked by hand from the top of the content, which is made exactly as tall
/// as what it holds. Every opening fetches the meetings again; a cancellation is the meetings
/// feature's.
/// </summary>
[Endpoint(nameof(ApiName), Api.Agenda)]
public sealed class AgendaController : Controller
{
    public const string RowTag = "DirAgenda";
    public const string HeaderPrefix = "FechaAgenda_";
    public const string RowPrefix = "Agenda_";
    public const string ActivityRowPrefix = "AgendaAct_";
    public const string SharedRowPrefix = "AgendaPlan_";
    public const string GapRowPrefix = "AgendaLibre_";
    public static readonly TextKey FailureMessage = new TextKey("agenda.error");
    public static readonly TextKey CancelQuestion = new TextKey("agenda.cancelar.pregunta");
    public static readonly TextKey GapText = new TextKey("agenda.libre");

    public const string PlaceLine = "btnllegar/contacto";
    public static readonly TextKey CancelButton = new TextKey("agenda.cancelar");
    public static readonly TextKey FollowUpButton = new TextKey("agenda.seguimiento");
    public const string UnstarButton = "Quitar";

    /// <summary>The height a row grows by to show what changed.</summary>
    public const float MarkHeight = 32;

    // Settings
    public string ApiName = "";
    public Element? ageBase;
    public Element? fechaBase;
    public Element? libreBase;
    public Element? Contenedor;

    // State
    private readonly WaitingRows waiting = new(RowTag);
    public AppController appController = null!;
    public List<AgendaData> Agenda = new();
    public List<AgendaEntry> Entries = new();

    public override void Start() => appController = AppController.Of(this);

    // Operations

    /// <summary>
    /// Logout: the meetings read for the last user go, rows and all; the meeting grids mark clashes from what the
    /// agenda knows, and the next user's must come from their own agenda only.
    /// </summary>
    public void Forget()
    {
        Agenda = new();
        Entries = new();
        ListRows.Clear(Host.Root, RowTag);
    }

    public void loadAgenda()
    {
        waiting.Hide(Host.Root);
        LoadingState.Begin(ageBase);
        StartTask(getAgendaData, nameof(getAgendaData));
    }

    /// <summary>The meetings of the last reply, or of the kept one when the agenda was not opened in this run.</summary>
    public IReadOnlyList<AgendaData> KnownMeetings() =>
        Agenda.Count > 0 ? Agenda : appController.offlineController?.Kept<AgendaResponse>(ApiName, Form())?.Agenda ?? [];

    // Tasks

    public async Task getAgendaData()
    {
        var reply = await appController.Server.SendList<AgendaResponse>(ApiName, Form(), nameof(getAgendaData), Tr(FailureMessage),
            OverlayUse.HiddenOnFailure, loadAgenda);
        LoadingState.End(ageBase);
        if (reply is null)
        {
            waiting.ShowAgain();
            return;
        }
        Agenda = reply.Agenda;
        crearAgenda();
        // Then what changed since: the agenda is redrawn with the marks when the answer comes.
        appController.cambiosController?.loadCambios();
    }

    private RequestForm Form() => new() { { "PERCODIGO", appController.perfilController.User.PerCodigo } };

    // Rows

    /// <summary>A date opens a header whenever it differs from the entry before, so entries the server gave without a readable time keep its order.</summary>
    public void crearAgenda()
    {
        if (ageBase is null || fechaBase is null)
        {
            appController.menuController.hidenLoading();
            return;
        }
        var calendar = appController.calendarioController;
        var meetings = Agenda.Select(calendar.Meeting)
            .Concat(appController.cambiosController?.CancelledMeetings(Agenda.Select(a => a.Reunion)) ?? []).ToList();
        Entries = AgendaPlan.Ordered(meetings, calendar.StarredEntries());
        // A cancelled entry stays in view, marked, but takes no time from the day.
        var overlapping = AgendaPlan.Overlapping(Entries.Where(e => !e.Cancelled).ToList());
        // A colleague's shared plan is seen among the user's own entries, and is none of them.
        var shown = AgendaPlan.Ordered(Entries, appController.compartirController?.OverlayEntries() ?? []);
        ageBase.ActiveSelf = true;
        fechaBase.ActiveSelf = true;
        if (libreBase is not null) libreBase.ActiveSelf = true;
        try
        {
            ListRows.Clear(Host.Root, RowTag);
            var fechaAnterior = "";
            var offset = 0f;
            foreach (var day in shown.GroupAdjacent(e => e.Fecha))
            {
                var first = day[0];
                if (!string.Equals(first.Fecha, fechaAnterior, StringComparison.Ordinal))
                {
                    var header = Place(fechaBase, HeaderPrefix + (first.Kind == AgendaEntryKind.Activity ? "act" : "") + first.Key, ref offset);
                    ListRows.SetText(header, "fecha", Calendar.EventTime.WithWeekday(first.Fecha));
                }
                fechaAnterior = first.Fecha;
                var gaps = first.Start is { } start && libreBase is not null
                    ? calendar.Gaps(DateOnly.FromDateTime(start), day.Where(e => !e.Cancelled && e.SharedBy.Length == 0)) : [];
                var g = 0;
                foreach (var entry in day)
                {
                    for (; g < gaps.Count && gaps[g].From < entry.Start; g++) AddGap(gaps[g], ref offset);
                    AddEntry(entry, overlapping.Contains((entry.Kind, entry.Key)), ref offset);
                }
                for (; g < gaps.Count; g++) AddGap(gaps[g], ref offset);
            }
            Contenedor?.SetHeight(-offset);
        }
        finally
        {
            ageBase.ActiveSelf = false;
            fechaBase.ActiveSelf = false;
            if (libreBase is not null) libreBase.ActiveSelf = false;
        }
        appController.menuController.hidenLoading();
    }

    private void AddEntry(AgendaEntry entry, bool overlaps, ref float offset)
    {
        var calendar = appController.calendarioController;
        var leads = appController.leadsController;
        var met = entry.Kind == AgendaEntryKind.Meeting && leads?.Met(entry.Key) == true;
        var line = entry.Mark.Length > 0 ? entry.Mark : met ? Leads.LeadsController.MetMark : "";
        var row = Place(ageBase!, Name(entry), ref offset, line.Length > 0 ? MarkHeight : 0);
        ListRows.SetText(row, "hora", calendar.ShownFor(entry.Fecha, entry.Hora, entry.Minutes));
        if (row.Find("conflicto") is { } mark) mark.ActiveSelf = overlaps;
        if (row.Find("cambio") is { } change)
        {
            change.ActiveSelf = line.Length > 0;
            ListRows.SetText(row, "cambio", line);
        }
        // The way there on the hall plan, for an entry that still takes place somewhere the plan holds.
        if (row.Find("btnllegar") is { } way)
        {
            var reachable = !entry.Cancelled && Host.Feature<IStandMap>()?.Holds(entry.Location) == true;
            if (way.Get<Button>() is { } tap) tap.Interactable = reachable;
            if (way.Find("icono") is { } pin) pin.ActiveSelf = reachable;
            if (reachable) ListRows.Wire(way, () => Host.Feature<IStandMap>()?.ShowRoute(entry.Location));
        }
        if (entry.SharedBy.Length > 0)
        {
            ListRows.SetText(row, "empresa", entry.Title);
            ListRows.SetText(row, PlaceLine, entry.Location);
            foreach (var own in new[] { "btncancelar", "btncalendario" })
                if (row.Find(own) is { } button) button.ActiveSelf = false;
            return;
        }
        var reunion = entry.Kind == AgendaEntryKind.Meeting ? Agenda.FirstOrDefault(a => a.Reunion == entry.Key) : null;
        if (entry.Kind == AgendaEntryKind.Meeting && reunion is null)
        {
            // Cancelled by the other person: no longer the server's, kept here so the user sees the hour is free.
            ListRows.SetText(row, "empresa", entry.Title);
            ListRows.SetText(row, PlaceLine, entry.Location);
            if (row.Find("btncancelar") is { } gone) gone.ActiveSelf = false;
            ListRows.Wire(row.Find("btncalendario"), () => calendar.Export([entry], "reunion-" + entry.Key));
            return;
        }
        if (reunion is not null)
        {
            ListRows.SetText(row, "empresa", reunion.Empresa);
            ListRows.SetText(row, PlaceLine, reunion.Contacto);
            var key = reunion.Reunion;
            if (Started(entry) && reunion.PerCodigo != 0 && leads is not null)
            {
                // Once it has begun there is nothing to cancel: the button keeps the follow-up instead.
                ListRows.SetText(row, "btncancelar/Text", Tr(FollowUpButton));
                ListRows.Wire(row.Find("btncancelar"), () => leads.openMeetingFollowUp(reunion.PerCodigo, reunion.Contacto, reunion.Empresa, key));
            }
            else
            {
                ListRows.SetText(row, "btncancelar/Text", Tr(CancelButton));
                // An agreed meeting is the other person's time too: one stray tap must not cancel it.
                ListRows.Wire(row.Find("btncancelar"), () => appController.messageController.Ask(
                    new Question(Tr(CancelQuestion), Tr("comun.sicancelar"), Tr("comun.no"), () => appController.reunionesController.cancelarReunionEnviada(key))));
            }
            ListRows.Wire(row.Find("btncalendario"), () => calendar.Export([entry], "reunion-" + reunion.Reunion));
            return;
        }
        ListRows.SetText(row, "empresa", entry.Title);
        ListRows.SetText(row, PlaceLine, entry.Location);
        // A star is the user's own and is given again from the programme: no question before it goes.
        ListRows.SetText(row, "btncancelar/Text", UnstarButton);
        ListRows.Wire(row.Find("btncancelar"), () =>
        {
            calendar.clickEstrella(new ActividadesData { Reg = entry.Key, Titulo = entry.Title, Fecha = entry.Fecha, Hora = entry.Hora, Lugar = entry.Location }, null);
            crearAgenda();
        });
        ListRows.Wire(row.Find("btncalendario"), () => calendar.Export([entry], "actividad-" + entry.Key));
    }

    private void AddGap(FreeGap gap, ref float offset)
    {
        var row = Place(libreBase!, GapRowPrefix + gap.From.ToString("yyyyMMddHHmm", CultureInfo.InvariantCulture), ref offset);
        ListRows.SetText(row, "texto", string.Format(CultureInfo.InvariantCulture, Tr(GapText), appController.calendarioController.ShownRange(gap.From, gap.To)));
    }

    /// <summary>Whether the entry's start has come on the fair's clock.</summary>
    private bool Started(AgendaEntry entry) => entry.Start is { } start && appController.calendarioController.EventZone is { } zone
        && EventTime.Instant(start, zone) <= Services.Time.GetUtcNow();

    private Element Place(Element template, string name, ref float offset, float extra = 0)
    {
        var row = ListRows.AddRow(template, name, RowTag);
        row.AnchoredPosition = new Vec2(0, offset);
        if (extra > 0) row.SetHeight(template.Height + extra);
        offset -= template.Height + extra;
        return row;
    }

    private static string Name(AgendaEntry e) =>
        (e.SharedBy.Length > 0 ? SharedRowPrefix : e.Kind == AgendaEntryKind.Meeting ? RowPrefix : ActivityRowPrefix) + e.Key;
}
