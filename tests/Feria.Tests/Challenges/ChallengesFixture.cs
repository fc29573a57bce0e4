/*
 * Supplies the challenge tests with a started app, scripted replies and the paths of screens and
 * rows. A test takes Http, adds the replies it needs, passes it to Start, and then works through
 * the extension methods on the harness. The reply builders nest: Entry goes into Desafio, Desafio
 * into Desafios, and Envelope wraps the result as JSON, so a change to Envelope reaches every
 * reply built here.
 */
using System.Text.Json;
using Feria.Challenges;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Challenges;

/// <summary>The challenge screens on a scripted server, with a logged-in user whose profile data is complete.</summary>
internal static class ChallengesFixture
{
    public const int User = 4321;
    public const string ListPath = "/api/desafios";
    public const string SavePath = "/api/desafios/guardar";
    public const string DeletePath = "/api/desafios/borrar";
    public const string AreasPath = "/api/desafios/areas";
    public const string SectoresPath = "/api/desafios/sectores";
    public const string SolicitarPath = "/api/reuniones/solicitar";

    public const string P2 = "Canvas/ScreenDesafiosP2";
    public const string P3 = "Canvas/ScreenDesafiosP3";
    public const string P4 = "Canvas/ScreenDesafiosP4";
    public const string Propios = "Canvas/ScreenDesafiosPropios";
    public const string Open = "Canvas/ScreenDesafiosOpen";
    public const string Individual = "Canvas/ScreenDesafiosIndividual";
    public const string Summary = P4 + "/scroll/Viewport/Content";

    public static AppHarness Start(ScriptedHttp http, int tipo = 0)
    {
        var h = CoreFixture.Started(http);
        h.LogIn(User, tipo);
        // LogIn is given only the user and tipo, so the rest of the profile data is put on the
        // controller here.
        var perfil = h.App().perfilController;
        (perfil.LogUser, perfil.LogCorreo, perfil.LogCPF) = ("ana", "ana@feria.test", "390.533.447-05");
        return h;
    }

    /// <summary>
    /// Areas and sectors are answered from the start, so a test adds only the replies of its own
    /// subject. Their codes differ from their positions (area 20 is second), so sending an index in
    /// place of a code would show.
    /// </summary>
    public static ScriptedHttp Http() => CoreFixture.Http()
        .Reply(AreasPath, Envelope("Areas", new[] { Entry(10, "Finanzas"), Entry(20, "Logística"), Entry(30, "Ventas"), Entry(40, "Compras") }))
        .Reply(SectoresPath, Envelope("Sectores", new[] { Entry(3, "Agro"), Entry(17, "Energía"), Entry(21, "Salud") }));

    public static object Entry(int codigo, string descripcion) => new { Codigo = codigo, Descripcion = descripcion };

    /// <summary>
    /// The payload goes under the caller's key beside the three fixed ones: Envelope("Areas", x)
    /// gives ERROR, MESSAGE, EXCEPTION and Areas. A dictionary is used because that key varies from
    /// reply to reply.
    /// </summary>
    public static string Envelope(string key, object value, bool error = false) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["ERROR"] = error, ["MESSAGE"] = "", ["EXCEPTION"] = "", [key] = value });

    /// <summary>
    /// Title and description carry the number, so Desafio(5) reads "Titulo 5" and a test can tell
    /// which row it sees. Without sector codes the list is empty, not null.
    /// </summary>
    public static object Desafio(int reg, int perCodigo = 77, string compania = "Andina", params int[] sectores) => new
    {
        Reg = reg, PerCodigo = perCodigo, Compania = compania, Titulo = "Titulo " + reg, Descripcion = "Descripcion " + reg,
        AreaCodigo = 20, AreaDescripcion = "Logística", Sectores = sectores.Select(s => Entry(s, "Sector " + s)),
    };

    public static string Desafios(params object[] rows) => Envelope("Desafios", rows);

    /// <summary>
    /// A bool picks this overload instead of the one taking rows: Desafios(error: true) is a
    /// refusal with an empty list, and also serves as the reply to a delete.
    /// </summary>
    public static string Desafios(bool error) => Envelope("Desafios", Array.Empty<object>(), error);

    public static string Row(string screen, int reg) => screen + "/scroll/Viewport/Content/" + DesafiosController.RowPrefix + reg;

    public static string Sector(int codigo) => P2 + "/scroll/Viewport/Content/" + Feria.Profile.SectorChecklist.RowPrefix + codigo;

    public static DesafiosController Desafios(this AppHarness h) => h.App().desafiosController;

    /// <summary>
    /// The frame lets the operation begin its work and Settle lets it finish, so callers can check
    /// the screen on the next line.
    /// </summary>
    public static void Ui(this AppHarness h, Action action)
    {
        h.Host.OnUiThread(action);
        h.Frame();
        h.Settle();
    }

    /// <summary>
    /// Compares the whole path, since ListPath is also the beginning of the save and delete paths.
    /// </summary>
    public static IEnumerable<RecordedRequest> RequestsTo(this AppHarness h, string path) => h.Requests.Where(r => r.Path == path);

    /// <summary>
    /// Values in the order the form was sent. Callers pick them by position, so a new field in
    /// front would shift them.
    /// </summary>
    public static string[] Values(this RecordedRequest r) => r.Form.Select(f => f.Value).ToArray();
}
