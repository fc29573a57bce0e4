using Feria.Platform.Text;
using System.Globalization;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.QR;

/// <summary>
/// Points: the user's total and ranking position on every screen that shows them, the ranking of
/// all attendees and the user's own point entries. Both lists share one tag, so loading either
/// clears the other. All of it is computed by the server; the app shows it in reply order.
/// </summary>
[Endpoint(nameof(ApiNameRanking), Api.QRRanking)]
[Endpoint(nameof(ApiNameDetalle), Api.QRPuntos)]
[Endpoint(nameof(ApiNamePuntaje), Api.QRPuntaje)]
public sealed class QRPuntosController : Controller
{
    public const string RowTag = "DirQRPuntos";
    public const string RowPrefix = "QRPuntos_";
    public static readonly TextKey ListFailureMessage = new TextKey("qr.puntos.error");
    public static readonly TextKey TotalFailureMessage = new TextKey("qr.puntaje.error");
    public const string NoPosition = "—";

    // Settings
    public string ApiNameRanking = "";
    public string ApiNameDetalle = "";
    public string ApiNamePuntaje = "";
    public Element? objBaseRanking;
    public Element? objBaseRanking1;
    public Element? objBaseDetalle;
    public Element[] txtPuntajes = [];
    public Element[] txtPosicion = [];

    // State
    public List<QRPuntosData> QRPuntos = new();
    public List<QRPuntosRankingData> QRPuntosRanking = new();
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);

    // Operations

    public void loadQRPuntos() => Load(objBaseRanking, getQRPuntosData, nameof(getQRPuntosData));

    public void loadQRPuntosDetalle() => Load(objBaseDetalle, getQRPuntosDetalleData, nameof(getQRPuntosDetalleData));

    /// <summary>No overlay: the texts fill in over whichever screen is open when the reply comes.</summary>
    public void loadPuntosTotales() => StartTask(getQRPuntaje, nameof(getQRPuntaje));

    // Tasks

    public async Task getQRPuntosData()
    {
        var reply = await List(ApiNameRanking, nameof(getQRPuntosData));
        LoadingState.End(objBaseRanking);
        if (reply is null) return;
        QRPuntosRanking = reply.QRPuntosRanking;
        crearFilasRanking();
    }

    public async Task getQRPuntosDetalleData()
    {
        var reply = await List(ApiNameDetalle, nameof(getQRPuntosDetalleData));
        LoadingState.End(objBaseDetalle);
        if (reply is null) return;
        QRPuntos = reply.QRPuntos;
        crearFilasDetalle();
    }

    /// <summary>A failure keeps the texts as they were.</summary>
    public async Task getQRPuntaje()
    {
        var puntaje = await appController.Server.SendForRecord<QRPuntaje>(ApiNamePuntaje, UserForm(), nameof(getQRPuntaje), Tr(TotalFailureMessage), kept: true);
        if (puntaje is null) return;
        foreach (var text in txtPuntajes) SetText(text, Decimal(puntaje.PuntosTotales));
        foreach (var text in txtPosicion) SetText(text, Ranked(puntaje.Posicion));
    }

    /// <summary>No place yet (no points) reads as a dash, not as an empty box.</summary>
    private static string Ranked(string posicion) => string.IsNullOrWhiteSpace(posicion) || posicion.Trim() == "0" ? NoPosition : posicion;

    private Task<QRPuntosResponse?> List(string endpoint, string logLabel) =>
        appController.Server.SendList<QRPuntosResponse>(endpoint, UserForm(), logLabel, Tr(ListFailureMessage));

    // Rows

    /// <summary>The first place has a template of its own; every row takes the size of the others, and its place is its order in the reply.</summary>
    public void crearFilasRanking()
    {
        if (objBaseRanking is not null && objBaseRanking1 is not null)
        {
            objBaseRanking.ActiveSelf = objBaseRanking1.ActiveSelf = true;
            var posicion = 0;
            foreach (var record in QRPuntosRanking)
            {
                posicion++;
                var row = ListRows.AddRow(posicion == 1 ? objBaseRanking1 : objBaseRanking, RowPrefix + Decimal(posicion), RowTag, objBaseRanking.Parent);
                row.Size = objBaseRanking.Size;
                row.LocalScale = objBaseRanking.LocalScale;
                ListRows.SetText(row, "nombre", FullName.Of(record.Nombre, record.Apellido));
                appController.directorioController.ShowPerson(row.Find("foto"), record.PerCodigo, record.ImgAvatar, FullName.Of(record.Nombre, record.Apellido));
                ListRows.SetText(row, "posnum", Decimal(posicion));
                ListRows.SetText(row, "puntos", Decimal(record.Puntos));
            }
            objBaseRanking.ActiveSelf = objBaseRanking1.ActiveSelf = false;
        }
    }

    public void crearFilasDetalle()
    {
        if (objBaseDetalle is not null)
        {
            var lugar = 0;
            ListRows.Build(objBaseDetalle, QRPuntos, _ => RowPrefix + Decimal(++lugar), RowTag, (row, entry) =>
            {
                ListRows.SetText(row, "motivo", entry.Motivo);
                ListRows.SetText(row, "valor", Decimal(entry.Puntos));
            });
        }
    }

    // Helpers

    /// <summary>The list is emptied and says it is loading until its reply comes; the screen stays usable meanwhile.</summary>
    private void Load(Element? list, Func<Task> task, string label)
    {
        ListRows.Clear(Host.Root, RowTag);
        LoadingState.Begin(list);
        StartTask(task, label);
    }

    private RequestForm UserForm() => new() { { "PERCODIGO", appController.perfilController.User.PerCodigo } };

    private static void SetText(Element text, string value)
    {
        if (text.Get<TextLabel>() is { } label) label.Text = value;
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
