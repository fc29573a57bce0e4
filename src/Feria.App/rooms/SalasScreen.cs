using Feria.Platform.Text;
using System.Globalization;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Rooms;

/// <summary>
/// The rooms of the programme's first day, one row per room: how many activities it holds and
/// when the first begins. Read from the programme's own list (the same endpoint), so it
/// needs nothing of the server beyond what the programme asks for.
/// </summary>
[Endpoint(nameof(ApiName), Api.Actividades)]
public sealed class SalasScreen : ScreenController
{
    public const string RowTag = "Salas";
    public const string RowPrefix = "Sala_";
    public static readonly TextKey CountText = new TextKey("salas.cuenta");
    public static readonly TextKey OneText = new TextKey("salas.una");
    public static readonly TextKey Failure = new TextKey("salas.error");
    public const int FirstDay = 1;

    // Settings
    public string ApiName = "";
    public Element? rowBase;

    // State
    private readonly LatestLoad loads = new();

    /// <summary>A room of the day: its name, its activities and the first start time.</summary>
    public sealed record Sala(string Nombre, int Actividades, string Desde);

    public void Show() => Router.SwitchTo(Screen, () => StartTask(Load, nameof(Load)));

    public async Task Load()
    {
        var load = loads.Next();
        ListRows.Clear(Host.Root, RowTag);
        LoadingState.Begin(rowBase);
        var reply = await App.Server.TrySendList<ActividadesResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", App.perfilController.User.PerCodigo },
            { "FLTSALA", 0 },
            { "FLTFECHA", FirstDay },
            { "FLTSPKREG", 0 },
        }, nameof(Load));
        if (!loads.IsNewest(load)) return;
        LoadingState.End(rowBase);
        if (!reply.Succeeded)
        {
            Messages.showMessageAceptar(reply.FailureMessage(Tr(Failure)));
            return;
        }
        if (rowBase is null) return;
        ListRows.Build(rowBase, Of(reply.Value!.Actividades), s => RowPrefix + s.Nombre, RowTag, (row, sala) =>
        {
            ListRows.SetText(row, "nombre", sala.Nombre);
            ListRows.SetText(row, "detalle", sala.Actividades == 1
                ? string.Format(CultureInfo.InvariantCulture, Tr(OneText), sala.Desde)
                : string.Format(CultureInfo.InvariantCulture, Tr(CountText), sala.Actividades, sala.Desde));
        });
    }

    /// <summary>The rooms in the order of their first activity; an activity without a room counts for none.</summary>
    public static IReadOnlyList<Sala> Of(IEnumerable<ActividadesData> actividades) =>
        actividades.Where(a => !string.IsNullOrWhiteSpace(a.Lugar))
            .GroupBy(a => a.Lugar.Trim())
            .Select(g => new Sala(g.Key, g.Count(), g.Select(a => a.Hora.Trim()).Order(StringComparer.Ordinal).First()))
            .OrderBy(s => s.Desde, StringComparer.Ordinal).ThenBy(s => s.Nombre, StringComparer.Ordinal)
            .ToList();
}
