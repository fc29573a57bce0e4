using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// Coordination of a received meeting request: the slots both people can still meet in are
/// enabled on the grid, the ones the requester proposed in the proposed look; exactly one is accepted.
/// </summary>
[Endpoint(nameof(ApiNameCoordinar), Api.Coordinar)]
[Endpoint(nameof(ApiNameAceptar), Api.ReunionesAceptar)]
public sealed class CoordinarController : Controller
{
    public static readonly TextKey SlotsFailure = new TextKey("coordinar.error");
    public static readonly TextKey AcceptFailure = new TextKey("coordinar.aceptar.error");
    public static readonly TextKey Accepting = new TextKey("coordinar.aceptando");
    public static readonly TextKey NoSlot = new TextKey("disp.sinhorario");
    public static readonly TextKey OnlyOneSlot = new TextKey("coordinar.unsolo");
    public static readonly TextKey ClashQuestion = new TextKey("coordinar.superpone.pregunta");

    // Settings
    public string ApiNameCoordinar = "";
    public string ApiNameAceptar = "";
    public ImageView? btnCoordinar;
    public Element[] dias = [];
    public Element? Eleccion;

    // State
    public AppController appController = null!;
    public List<CoordinarData> Coordinar = new();
    public string diaInicio => appController?.FirstDayText ?? "";

    /// <summary>Midnight of the event's first day; unset until the configuration brings a readable one.</summary>
    public DateTime? diaStart => appController?.FirstDay;

    public int PerfilCodigoSolicitante;
    public int ReunionRegistro;

    // Only the newest slot request may fill the grid: an older one answering late would show
    // another meeting's slots under this meeting's code.
    private readonly LatestLoad loads = new();

    public override void Start()
    {
        appController = AppController.Of(this);
        foreach (var slot in SlotGrid.Slots(dias, null)) slot.Toggle.ValueChanged.AddListener(_ => ShowChoice());
        ShowChoice();
    }

    // Operations

    /// <summary>A visit starts with nothing ticked, so a slot chosen for another meeting is never accepted for this one.</summary>
    public void loadCoordinar(int reunion, int percodsol)
    {
        SlotGrid.Reset(dias);
        ShowChoice();
        PerfilCodigoSolicitante = percodsol;
        ReunionRegistro = reunion;
        appController.menuController.showLoading();
        StartTask(() => getCoordinarData(reunion, percodsol), nameof(getCoordinarData));
    }

    /// <summary>A slot listed twice takes what its first listing says.</summary>
    public void crearCoordinar()
    {
        var begun = Begun();
        SlotGrid.Apply(dias, diaStart, slot => Listing(slot) is not null && !begun.Contains(slot));
        foreach (var slot in SlotGrid.Slots(dias, diaStart))
        {
            var proposed = Listing(slot) is { Sugerida: 1 } && !begun.Contains(slot);
            if (proposed) Log.Write("Sugerido");
            if (proposed) SlotGrid.Show(dias, slot, SlotState.Proposed);
        }
        if (appController.calendarioController is { } calendario)
        {
            var known = calendario.Known();
            SlotGrid.MarkClashes(dias, diaStart, slot => calendario.Clashes(slot.Fecha, slot.Hora, known));
        }
        ShowChoice();
        appController.menuController.hidenLoading();
    }

    private List<GridSlot> Begun() =>
        appController.calendarioController?.Begun(SlotGrid.Slots(dias, diaStart).ToList()) ?? [];

    /// <summary>The line under the grid: the slots in the event's time, and the chosen one in the machine's too.</summary>
    public void ShowChoice() => SlotGrid.ShowChoice(Eleccion, dias, diaStart, appController?.calendarioController);

    public void aceptarReunion()
    {
        // The grid may have stood open while the chosen slot began: it is offered no more, and the user chooses again.
        if (SlotGrid.Chosen(dias, diaStart).FirstOrDefault(Begun().Contains) is { } begunSlot)
        {
            appController.messageController.showMessageAceptar(string.Format(System.Globalization.CultureInfo.InvariantCulture, SlotGrid.BegunText, begunSlot.Fecha, begunSlot.Hora));
            crearCoordinar();
            return;
        }
        var count = SlotGrid.Chosen(dias, diaStart).Count;
        if (count == 1 && SlotGrid.Chosen(dias, diaStart).Any(SlotGrid.IsMarkedClash))
            appController.messageController.Ask(new Question(Tr(ClashQuestion), Tr("coordinar.superpone.si"), Tr("comun.no"), aceptarReunionConfirmada));
        else if (count == 1) aceptarReunionConfirmada();
        else appController.messageController.showMessageAceptar(count == 0 ? Tr(NoSlot) : Tr(OnlyOneSlot));
    }

    /// <summary>The acceptance once the user knows it clashes with the own agenda, or when it does not.</summary>
    public void aceptarReunionConfirmada() => StartTask(setAceptarReunion, nameof(setAceptarReunion));

    // Tasks

    public async Task getCoordinarData(int reunion, int percodsol)
    {
        var load = loads.Next();
        var reply = await appController.Server.Send<CoordinarResponse>(ApiNameCoordinar, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "PERCODSOL", percodsol },
            { "REUREG", reunion },
        }, nameof(getCoordinarData), Tr(SlotsFailure), OverlayUse.HiddenOnFailure, logAddress: false);
        if (reply is null || !loads.IsNewest(load)) return;
        Coordinar = reply.Coordinar;
        crearCoordinar();
    }

    /// <summary>The server's answer is shown as it comes, agreed or not, and the user goes home either way.</summary>
    public async Task setAceptarReunion()
    {
        if (btnCoordinar is not null) btnCoordinar.Enabled = false;
        appController.menuController.showLoading();
        appController.messageController.showMessageAdvertir(Tr(Accepting));
        var chosen = SlotGrid.Chosen(dias, diaStart);
        var reply = await appController.Server.SendForMessage<CoordinarResponse>(ApiNameAceptar, new RequestForm
        {
            { "PERCODDST", appController.perfilController.User.PerCodigo },
            { "PERCODSOL", PerfilCodigoSolicitante },
            { "REUREG", ReunionRegistro },
            { "DIASHORAS", SlotGrid.DiasHoras(chosen, "") },
        }, nameof(setAceptarReunion), Tr(AcceptFailure), OverlayUse.HiddenOnFailure, logAddress: false);
        // The server names the slot in the event's time; an agreed meeting also says when that is on the user's clock.
        if (reply is not null && !reply.ERROR && SlotGrid.ChosenText(chosen, appController.calendarioController) is { Length: > 0 } times)
            appController.messageController.showMessageAceptar(reply.MESSAGE + "\n" + times);
        if (reply is not null && !reply.ERROR) appController.remindersController?.AgendaChanged();
        if (reply is not null) appController.menuController.selectHomeMenu();
        appController.menuController.hidenLoading();
        if (btnCoordinar is not null) btnCoordinar.Enabled = true;
    }

    private CoordinarData? Listing(GridSlot slot) =>
        Coordinar.FirstOrDefault(c => c.Fecha == slot.Fecha && c.Hora == slot.Hora);
}
