/*
 * Builds what the meeting tests share: the routes and screen paths they name, the JSON replies the
 * scripted server hands out, and an app already logged in. A test scripts its replies on a
 * ScriptedHttp, passes that to Start, drives screens through Ui or taps, then reads what was sent
 * back through RequestsTo. Nothing is kept between calls; state lives in the harness and the
 * scripted server that the test holds.
 */
using System.Text.Json;
using Feria.Networking;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Networking;

/// <summary>The meeting screens on a scripted server whose event starts on 19/05/2026, with a logged-in user on the home screen.</summary>
internal static class MeetingsFixture
{
    public const int User = 4321;
    public const string DisponibilidadPath = "/api/disponibilidad";
    public const string SolicitarPath = "/api/reuniones/solicitar";
    public const string CoordinarPath = "/api/coordinar";
    public const string AceptarPath = "/api/reuniones/aceptar";
    public const string ReunionesPath = "/api/reuniones";
    public const string CancelarPath = "/api/reuniones/cancelar";
    public const string Day1 = "19/05/2026";
    public const string Day2 = "20/05/2026";

    public const string Solicitar = "Canvas/ScreenSolicitar";
    public const string Coordinar = "Canvas/ScreenCoordinar";
    public const string Recibidas = "Canvas/ScreenRecibidas";
    public const string RecibidasRows = Recibidas + "/scroll/Viewport/Content";

    public static AppHarness Start(ScriptedHttp? http = null)
    {
        var h = CoreFixture.Started(http ?? CoreFixture.Http());
        h.LogIn(User);
        return h;
    }

    /// <summary>
    /// Runs the action on the UI thread, then a frame, then settles, so that a controller call
    /// which loads data has its reply on screen when this returns.
    /// </summary>
    public static void Ui(this AppHarness h, Action action)
    {
        h.Host.OnUiThread(action);
        h.Frame();
        h.Settle();
    }

    /// <summary>The toggle of one slot: day 1 or 2 and the time as its label shows it.</summary>
    public static string Slot(string screen, int day, string hora) =>
        $"{screen}/scroll/Viewport/Content/dia{day}/horas/h{hora.Replace(":", "")}";

    /// <summary>
    /// The key names the payload beside the three status fields. A key equal to one of those would
    /// overwrite it, since the entries are set by indexer.
    /// </summary>
    public static string Envelope(string key, object value, bool error = false, string message = "") =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["ERROR"] = error, ["MESSAGE"] = message, ["EXCEPTION"] = "", [key] = value });

    public static string Disponibilidad(params (string Fecha, string Hora)[] slots) =>
        Envelope("Disponibilidad", slots.Select(s => new { s.Fecha, s.Hora }));

    public static string CoordinarReply(params (string Fecha, string Hora, int Sugerida)[] slots) =>
        Envelope("Coordinar", slots.Select(s => new { s.Fecha, s.Hora, s.Sugerida }));

    /// <summary>
    /// The defaults, estado 1 and tipo 2, give a row that offers both cancel and coordinate. Names
    /// derive from the person's code, so 501 becomes "Nombre501" and "Empresa 501".
    /// </summary>
    public static ReunionesData Reunion(int reunion, int perCodigo, int estado = 1, int tipo = 2, int desafioReg = 0, string solucion = "") => new()
    {
        Reunion = reunion, PerCodigo = perCodigo, Nombre = "Nombre" + perCodigo, Apellido = "Apellido" + perCodigo,
        Compania = "Empresa " + perCodigo, Fecha = Day1, Hora = "10:00", Estado = estado, Tipo = tipo,
        DesafioReg = desafioReg, DesafioSolucion = solucion,
    };

    public static string ReunionesReply(params ReunionesData[] rows) => Envelope("Reuniones", rows);

    public static string Row(int perCodigo) => RecibidasRows + "/" + ReunionesController.RowPrefix + perCodigo;

    /// <summary>
    /// Filters lazily: enumerating the result again also sees requests sent since.
    /// </summary>
    public static IEnumerable<RecordedRequest> RequestsTo(this AppHarness h, string path) => h.Requests.Where(r => r.Path == path);
}
