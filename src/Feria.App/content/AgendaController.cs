using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Content;

/// <summary>
/// The personal agenda: the user's agreed meetings under a header for each date, stacked by
/// hand from the top of the content, which is made exactly as tall as what it holds. Every
/// opening fetches the agenda again; a cancellation is the meetings feature's.
/// </summary>
public sealed class AgendaController : Controller
{
    public const string RowTag = "DirAgenda";
    public const string HeaderPrefix = "FechaAgenda_";
    public const string RowPrefix = "Agenda_";
    public const string FailureMessage = "Ocurrio un error en la agenda";
    public const string CancelQuestion = "¿Desea cancelar esta reunión?";

    // Settings
    public string ApiName = "";
    public Element? ageBase;
    public Element? fechaBase;
    public Element? Contenedor;

    // State
    public AppController appController = null!;
    public List<AgendaData> Agenda = new();

    public override void Start() => appController = AppController.Of(this);

    // Operations

    public void loadAgenda()
    {
        appController.menuController.showLoading();
        StartTask(getAgendaData, nameof(getAgendaData));
    }

    // Tasks

    public async Task getAgendaData()
    {
        var reply = await appController.Server.SendList<AgendaResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
        }, nameof(getAgendaData), FailureMessage, OverlayUse.HiddenOnFailure, loadAgenda);
        if (reply is null) return;
        Agenda = reply.Agenda;
        crearAgenda();
    }

    // Rows

    /// <summary>A date opens a header whenever it differs from the meeting before, so grouping follows the reply order alone.</summary>
    public void crearAgenda()
    {
        if (ageBase is null || fechaBase is null)
        {
            appController.menuController.hidenLoading();
            return;
        }
        ageBase.ActiveSelf = true;
        fechaBase.ActiveSelf = true;
        try
        {
            var rowHeight = ageBase.Height;
            var headerHeight = fechaBase.Height;
            ListRows.Clear(Host.Root, RowTag);
            var fechaAnterior = "";
            var offset = 0f;
            foreach (var reunion in Agenda)
            {
                if (!string.Equals(reunion.Fecha, fechaAnterior, StringComparison.Ordinal))
                {
                    var header = ListRows.AddRow(fechaBase, HeaderPrefix + reunion.Reunion, RowTag);
                    header.AnchoredPosition = new Vec2(0, offset);
                    ListRows.SetText(header, "fecha", reunion.Fecha);
                    offset -= headerHeight;
                }
                fechaAnterior = reunion.Fecha;

                var row = ListRows.AddRow(ageBase, RowPrefix + reunion.Reunion, RowTag);
                row.AnchoredPosition = new Vec2(0, offset);
                ListRows.SetText(row, "empresa", reunion.Empresa);
                ListRows.SetText(row, "contacto", reunion.Contacto);
                ListRows.SetText(row, "hora", reunion.Hora);
                var key = reunion.Reunion;
                // An agreed meeting is the other person's time too: one stray tap must not cancel it.
                ListRows.Wire(row.Find("btncancelar"), () => appController.messageController.showQuestion(
                    CancelQuestion, nameof(MenuController.cancelarReunion), key, "Sí, cancelar", "No"));
                offset -= rowHeight;
            }
            Contenedor?.SetHeight(-offset);
        }
        finally
        {
            ageBase.ActiveSelf = false;
            fechaBase.ActiveSelf = false;
        }
        appController.menuController.hidenLoading();
    }
}
