using Feria.Platform.Text;
using Feria.Calendar;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// A meeting request: the other party's free slots enabled on the grid, one to three of them
/// chosen and sent, possibly with a business challenge and its proposed solution.
/// </summary>
[Endpoint(nameof(ApiNameDisponibildad), Api.Disponibilidad)]
[Endpoint(nameof(ApiNameSolicitar), Api.ReunionesSolicitar)]
public sealed class DispController : Controller
{
    public const int MaxSlots = 3;
    public static readonly TextKey AvailabilityFailure = new TextKey("disp.error");
    public static readonly TextKey RequestFailure = new TextKey("disp.solicitar.error");
    public static readonly TextKey NeedsConnection = new TextKey("disp.sinconexion");
    public static readonly TextKey RequestSent = new TextKey("disp.enviada");
    public static readonly TextKey Sending = new TextKey("disp.enviando");
    public static readonly TextKey NoSlot = new TextKey("disp.sinhorario");
    public static readonly TextKey TooManySlots = new TextKey("disp.demasiados");
    public static readonly TextKey NoBothFree = new TextKey("disp.sinlibres");
    public static readonly TextKey BothFreeHeading = new TextKey("disp.propuestos");
    public static readonly TextKey ClashQuestion = new TextKey("disp.superpone.pregunta");

    // Settings
    public string ApiNameDisponibildad = "";
    public string ApiNameSolicitar = "";
    public ImageView? btnSolicitar;
    public Element[] dias = [];
    public Element? Eleccion;

    // State
    public AppController appController = null!;
    public List<DisponibilidadData> Disponibilidad = new();
    public string diaInicio => appController?.FirstDayText ?? "";

    /// <summary>Midnight of the event's first day; unset until the configuration brings a readable one.</summary>
    public DateTime? diaStart => appController?.FirstDay;

    public int PerfilCodigoDestino;
    public int desafioReg;
    public string desafioSolucion = "";

    // Only the newest availability request may fill the grid: an older one answering late
    // would offer the slots of someone other than the person the request goes to.
    private readonly LatestLoad loads = new();

    public override void Start()
    {
        appController = AppController.Of(this);
        foreach (var slot in SlotGrid.Slots(dias, null)) slot.Toggle.ValueChanged.AddListener(_ => ShowChoice());
        ShowChoice();
    }

    // Operations

    /// <summary>
    /// Every visit of the request screen starts clean: no slot chosen and no challenge attached,
    /// whatever an earlier visit or an abandoned solution left. A solution's caller attaches its
    /// challenge after this.
    /// </summary>
    public void loadDisponibilidad(int percoddst)
    {
        SlotGrid.Reset(dias);
        ShowChoice();
        desafioReg = 0;
        desafioSolucion = "";
        appController.menuController.showLoading();
        StartTask(() => getDisponibilidadData(percoddst), nameof(getDisponibilidadData));
    }

    public void crearDisponibilidad()
    {
        var begun = Begun();
        SlotGrid.Apply(dias, diaStart, slot => Disponibilidad.Any(d => d.Fecha == slot.Fecha && d.Hora == slot.Hora) && !begun.Contains(slot));
        MarkClashes();
        ShowChoice();
        appController.menuController.hidenLoading();
    }

    private List<GridSlot> Begun() =>
        appController.calendarioController?.Begun(SlotGrid.Slots(dias, diaStart).ToList()) ?? [];

    /// <summary>The line under the grid: the slots in the event's time, and the chosen ones in the machine's too.</summary>
    public void ShowChoice() => SlotGrid.ShowChoice(Eleccion, dias, diaStart, appController?.calendarioController);

    public void solicitarReunion()
    {
        // The grid may have stood open while a chosen slot began: it is offered no more, and the user chooses again.
        if (SlotGrid.Chosen(dias, diaStart).FirstOrDefault(Begun().Contains) is { } begunSlot)
        {
            appController.messageController.showMessageAceptar(string.Format(System.Globalization.CultureInfo.InvariantCulture, SlotGrid.BegunText, begunSlot.Fecha, begunSlot.Hora));
            crearDisponibilidad();
            return;
        }
        var count = SlotGrid.Chosen(dias, diaStart).Count;
        if (count > MaxSlots) appController.messageController.showMessageAceptar(Tr(TooManySlots));
        else if (count == 0) appController.messageController.showMessageAceptar(Tr(NoSlot));
        else if (SlotGrid.Chosen(dias, diaStart).Any(SlotGrid.IsMarkedClash))
            appController.messageController.Ask(new Question(Tr(ClashQuestion), Tr("disp.superpone.si"), Tr("comun.no"), solicitarReunionConfirmada));
        else solicitarReunionConfirmada();
    }

    /// <summary>The request once the user knows it clashes with the own agenda, or when it does not.</summary>
    public void solicitarReunionConfirmada() => StartTask(setSolicitarReunion, nameof(setSolicitarReunion));

    /// <summary>The slots that overlap an agreed meeting or a starred activity, by what the app last knew of the agenda.</summary>
    public void MarkClashes()
    {
        var calendario = appController.calendarioController;
        if (calendario is null) return;
        var known = calendario.Known();
        SlotGrid.MarkClashes(dias, diaStart, slot => calendario.Clashes(slot.Fecha, slot.Hora, known));
    }

    /// <summary>
    /// "Proponer el primer horario libre de ambos": the grid's choice becomes the first slots the other person offers
    /// that the user's own agenda leaves free, within the fair's hours and from now on, and a message says why each.
    /// </summary>
    public void proponerLibreAmbos()
    {
        var calendario = appController.calendarioController;
        var candidates = SlotGrid.Slots(dias, diaStart).Select(s => new BothFree.Candidate(s.Fecha, s.Hora,
            EventTime.TryRead(s.Fecha, s.Hora, out var start) ? start : null, s.Toggle.Interactable)).ToList();
        var zone = calendario.EventZone ?? TimeZoneInfo.Utc;
        var now = TimeZoneInfo.ConvertTime(Services.Time.GetUtcNow(), zone).DateTime;
        var choices = BothFree.Pick(candidates, calendario.Known(), now, calendario.Opens, calendario.Closes, calendario.MeetingMinutes, MaxSlots,
            calendario.Shown, Texts);
        if (choices.Count == 0)
        {
            appController.messageController.showMessageAceptar(Tr(NoBothFree));
            return;
        }
        foreach (var slot in SlotGrid.Slots(dias, diaStart))
            slot.Toggle.IsOn = choices.Any(c => c.Fecha == slot.Fecha && c.Hora == slot.Hora);
        ShowChoice();
        appController.messageController.showMessageAceptar(Tr(BothFreeHeading) + "\n" + string.Join("\n", choices.Select(c => c.Reason)));
    }

    /// <summary>Without dates means without dates: ticks left on the grid by an earlier visit are not this request's.</summary>
    public void solicitarReunionSinFechas() => StartTask(() => Solicitar(withSlots: false), nameof(setSolicitarReunion));

    /// <summary>An answer to an open challenge: sent at once to the publisher, with the challenge and no slots.</summary>
    public void solicitarSolucion(int percoddst, int desreg, string solucion)
    {
        PerfilCodigoDestino = percoddst;
        adjuntarDesafio(desreg, solucion);
        solicitarReunionSinFechas();
    }

    /// <summary>The challenge and solution the next request of this visit carries.</summary>
    public void adjuntarDesafio(int desreg, string solucion)
    {
        desafioReg = desreg;
        desafioSolucion = solucion;
    }

    // Tasks

    public async Task getDisponibilidadData(int percoddst)
    {
        PerfilCodigoDestino = percoddst;
        var load = loads.Next();
        var reply = await appController.Server.Send<DisponibilidadResponse>(ApiNameDisponibildad, new RequestForm
        {
            { "PERCODSOL", appController.perfilController.User.PerCodigo },
            { "PERCODDST", percoddst },
        }, nameof(getDisponibilidadData), Tr(AvailabilityFailure), OverlayUse.HiddenOnFailure, logAddress: false);
        if (reply is null || !loads.IsNewest(load)) return;
        Disponibilidad = reply.Disponibilidad;
        crearDisponibilidad();
    }

    /// <summary>The send button stays off while the request is on its way: it is the only guard against a second send.</summary>
    public Task setSolicitarReunion() => Solicitar(withSlots: true);

    private async Task Solicitar(bool withSlots)
    {
        if (btnSolicitar is not null) btnSolicitar.Enabled = false;
        appController.menuController.showLoading();
        appController.messageController.showMessageAdvertir(Tr(Sending));
        var chosen = withSlots ? SlotGrid.Chosen(dias, diaStart) : [];
        var reply = await appController.Server.TryConfirmReply(ApiNameSolicitar, new RequestForm
        {
            { "PERCODSOL", appController.perfilController.User.PerCodigo },
            { "PERCODDST", PerfilCodigoDestino },
            { "DIASHORAS", withSlots ? SlotGrid.DiasHoras(chosen, SlotGrid.SlotEnd) : "" },
            { "DESREG", desafioReg },
            { "DESSOLUCION", desafioSolucion },
        }, nameof(setSolicitarReunion), logAddress: false);
        // A slot may be taken by someone else meanwhile, so a request never waits in the outbox; a refused
        // request says why (a slot taken meanwhile, say), so the user can choose another.
        if (!reply.Succeeded)
            appController.messageController.showMessageAceptar(appController.offlineController is { Offline: true }
                ? Tr(NeedsConnection)
                : reply.RefusalMessage(Tr(RequestFailure)));
        else
        {
            var times = SlotGrid.ChosenText(chosen, appController.calendarioController);
            appController.messageController.showMessageAceptar(times.Length == 0 ? Tr(RequestSent) : Tr(RequestSent) + "\n" + times);
            Host.Controller<SolicitarScreen>()?.AfterSent();
            desafioReg = 0;
            desafioSolucion = "";
        }
        appController.menuController.hidenLoading();
        if (btnSolicitar is not null) btnSolicitar.Enabled = true;
    }
}
