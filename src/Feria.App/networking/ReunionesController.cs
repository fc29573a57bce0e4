/*
 * Loads one kind of meetings list from the server and turns each record into a row whose buttons
 * depend on the meeting's state. loadReuniones stores the kind, hides the old rows and starts
 * getReunionesData, which drops a superseded reply, brings the old rows back on failure, and
 * otherwise replaces Reuniones and calls crearReuniones. Cancelling runs from a row's question
 * through cancelarReunionEnviada to setCancelarReunion, which leaves for the home menu on success.
 * Start must run first, because the loading, cancelling and row building all go through
 * appController.
 */
using Feria.Platform.Text;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// The meetings lists: sent, received, scheduled and cancelled, narrowed by origin. Each row
/// offers what its state allows: cancel, coordinate, read the challenge solution that came
/// with the request, and the other person's card.
/// </summary>
[Endpoint(nameof(ApiName), Api.Reuniones)]
[Endpoint(nameof(ApiNameCancelar), Api.ReunionesCancelar)]
public sealed class ReunionesController : Controller
{
    public const string RowTag = "DirReuniones";
    public const string RowPrefix = "Reu_";
    public const float HiddenX = 5000;
    /// <summary>
    /// Scheduled and Cancelled are compared with a row's Estado, which is numbered apart from the
    /// list kinds in tipoSolicitudes: ReunionesScreen asks for those two lists with 3 and 4.
    /// </summary>
    public const int Scheduled = 2;
    public const int Cancelled = 3;
    public const int OwnRequest = 1;
    public static readonly TextKey ListFailure = new TextKey("reuniones.error");
    public static readonly TextKey CancelFailure = new TextKey("reuniones.cancelar.error");
    public static readonly TextKey CancelDone = new TextKey("reuniones.cancelada");
    public static readonly TextKey Cancelling = new TextKey("reuniones.cancelando");
    public static readonly TextKey CancelQuestion = new TextKey("reuniones.cancelar.pregunta");

    // Settings
    public string ApiName = "";
    public string ApiNameCancelar = "";
    public Element? perfilBase;
    public Element? Content;
    public Element? winDesafioSolucion;
    public Dropdown? TipoPerfil;
    public string pathImagenes = "";
    public Picture? avatarNull;

    // State
    public AppController appController = null!;
    public List<ReunionesData> Reuniones = new();
    /// <summary>
    /// Set before the load task starts, because the request reads it from here, and so does the
    /// callback given to SendList: that one loads whichever kind is current when it runs.
    /// </summary>
    public int tipoSolicitudes;

    // Only the newest list may be built: one asked for before a change of kind or origin and
    // answering late would show the wrong meetings under the chosen tab.
    private readonly LatestLoad loads = new();
    private readonly WaitingRows waiting = new(RowTag);

    public override void Start() => appController = AppController.Of(this);

    // Operations

    /// <summary>
    /// The grid stays on: rows are made within one frame, before that frame's layout and drawing,
    /// so they are first seen in their places. Switching it off for a moment showed them piled up
    /// and let a tap land on the wrong meeting.
    /// </summary>
    public void loadReuniones(int tipo)
    {
        SetGrid(true);
        cerrarDesafioSolucion();
        tipoSolicitudes = tipo;
        waiting.Hide(Host.Root);
        LoadingState.Begin(perfilBase);
        StartTask(getReunionesData, nameof(getReunionesData));
    }

    public void showDesafioSolucion(string texto)
    {
        if (winDesafioSolucion is null) return;
        ListRows.SetText(winDesafioSolucion, "scroll/Viewport/Content/textosolucion", texto);
        ScreenPosition.Show(winDesafioSolucion);
    }

    public void cerrarDesafioSolucion()
    {
        // Closing only moves the panel sideways and keeps its other coordinates; it stays active.
        if (winDesafioSolucion is { } win) win.LocalPosition = win.LocalPosition with { X = HiddenX };
    }

    public void cancelarReunionEnviada(int reunion)
    {
        appController.menuController.showLoading();
        appController.messageController.showMessageAdvertir(Tr(Cancelling));
        StartTask(() => setCancelarReunion(reunion), nameof(setCancelarReunion));
    }

    // Tasks

    public async Task getReunionesData()
    {
        // The ticket is taken before the await and checked after it. If received is tapped while
        // sent is still loading, the sent reply stops at the check, leaving the rows and the
        // loading state to the newer load.
        var load = loads.Next();
        var reply = await appController.Server.SendList<ReunionesResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "TIPOBSQ", tipoSolicitudes },
            { "PERTIPO", TipoPerfil?.Value ?? 0 },
        }, nameof(getReunionesData), Tr(ListFailure), OverlayUse.HiddenOnFailure,
            () => loadReuniones(tipoSolicitudes));
        if (!loads.IsNewest(load)) return;
        LoadingState.End(perfilBase);
        // On failure Reuniones is left as it was, so it still matches the rows shown again.
        if (reply is null)
        {
            waiting.ShowAgain();
            return;
        }
        Reuniones = reply.Reuniones;
        crearReuniones();
    }

    public async Task setCancelarReunion(int reunion)
    {
        var reply = await appController.Server.TryConfirmReply(ApiNameCancelar, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "REUREG", reunion },
        }, "setEnviadaCancelar");
        if (!reply.Succeeded)
            appController.messageController.showMessageAceptar(reply.RefusalMessage(Tr(CancelFailure)));
        else
        {
            appController.messageController.showMessageAceptar(Tr(CancelDone));
            appController.menuController.selectHomeMenu();
        }
        // Reached after refusal and success alike, to end the loading display that
        // cancelarReunionEnviada began.
        appController.menuController.hidenLoading();
    }

    // Rows

    public void crearReuniones()
    {
        ListRows.Clear(Host.Root, RowTag);
        // Rows are named by person, not by meeting: PerCodigo 57 gives Reu_57. The buttons
        // therefore act on the record they captured, not on the row's name.
        if (perfilBase is not null)
            ListRows.Build(perfilBase, Reuniones, r => RowPrefix + r.PerCodigo, RowTag, FillRow);
        appController.menuController.hidenLoading();
    }

    private void FillRow(Element row, ReunionesData r)
    {
        ListRows.SetText(row, "empresa", r.Compania);
        ListRows.SetText(row, "nombre", FullName.Of(r.Nombre, r.Apellido));
        // The callback keeps an arriving picture with the record, where PerfilScreen looks for it
        // before fetching.
        appController.directorioController.ShowPerson(row.Find("foto"), r.PerCodigo, r.ImgAvatar, FullName.Of(r.Nombre, r.Apellido), p => RowPictures.Keep(r, p));
        ListRows.SetText(row, "fecha", Calendar.EventTime.WithWeekday(r.Fecha));
        // Without a calendar controller the hour appears as the server sent it.
        ListRows.SetText(row, "hora", appController.calendarioController?.ShownMeeting(r.Fecha, r.Hora) ?? r.Hora);
        ListRows.Wire(row.Find("btncancelar"), () =>
            appController.messageController.Ask(new Question(Tr(CancelQuestion), Tr("comun.sicancelar"), Tr("comun.no"), () => cancelarReunionEnviada(r.Reunion))));
        if (row.Find("btnaceptar") is { } aceptar)
        {
            // Coordinating is offered only on another person's request that is not yet scheduled:
            // Estado 2 hides the button, and otherwise Tipo 1 hides it too.
            if (r.Estado == Scheduled) aceptar.ActiveSelf = false;
            else
            {
                ListRows.Wire(aceptar, () => Host.Controller<CoordinarScreen>()?.Show(r.Reunion, r.PerCodigo));
                aceptar.ActiveSelf = r.Tipo != OwnRequest;
            }
        }
        if (row.Find("btndesafio") is { } desafio)
        {
            // A DesafioReg of 0 means no challenge came with the request.
            desafio.ActiveSelf = r.DesafioReg != 0;
            if (r.DesafioReg != 0) ListRows.Wire(desafio, () => showDesafioSolucion(r.DesafioSolucion));
        }
        // Must follow the block for btnaceptar: a cancelled meeting with Tipo 2 has just had that
        // button switched on there, and this switches it off again.
        if (r.Estado == Cancelled)
        {
            SetActive(row, "btnaceptar", false);
            SetActive(row, "btncancelar", false);
        }
        // The card finds the person again in Reuniones by PerCodigo, so the rows and that list
        // must come from the same load.
        ListRows.Wire(row.Find("btnverperfil"), () => Host.Controller<PerfilScreen>()?.ShowMeetingPartner(r.PerCodigo, "btnatrasrec"));
    }

    // Helpers

    private void SetGrid(bool on)
    {
        if (Content?.Get<LayoutGroup>() is { } grid) grid.Enabled = on;
    }

    /// <summary>
    /// A child the row lacks is skipped.
    /// </summary>
    private static void SetActive(Element row, string child, bool on)
    {
        if (row.Find(child) is { } e) e.ActiveSelf = on;
    }
}
