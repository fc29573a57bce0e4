/*
 * Sets up the scripted server and the app for the profile tests, and extends AppHarness with the
 * steps they share. Server gives each endpoint a successful default, which a test may override
 * before passing it to Start. Start puts the profile file in place and runs the app, after which
 * the extension methods log in, tap and read back requests or the stored profile. The path
 * constants are used both to script replies and to find requests.
 */
using System.Text.Json;
using Feria.Core;
using Feria.Platform.Http;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Profile;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Profile;

/// <summary>The app on a scripted event server, driven through the login and profile screens.</summary>
internal static class ProfileApp
{
    public const string Login = "/api/login";
    public const string SaveProfile = "/api/perfil/guardar";
    public const string SaveSectors = "/api/perfil/sectores";
    public const string Parametros = "/api/parametros";
    public const string Areas = "/api/areas";
    public const string Industrias = "/api/industrias";
    public const string Sectores = "/api/sectores";

    /// <summary>
    /// A refusal still carries a User object, only empty, so the app has to go by ERROR.
    /// </summary>
    public const string Refused = """{"ERROR":true,"MESSAGE":"Usuario inválido","User":{}}""";
    public const string PerfilDatos = "Canvas/ScreenPerfilDatos";
    public const string Datos = PerfilDatos + "/scroll/Viewport/Content/datos";
    public const string Formulario = "Canvas/ScreenFormulario";
    public const string CheckList = Formulario + "/scroll/Viewport/Content";

    /// <summary>
    /// Each call builds a new object, so a test can change its copy. The codes agree with the
    /// catalogues of Server: area 20 is Ventas, industry 200 is Textil and sector 9 is Logística.
    /// </summary>
    public static PerfilData Mariana() => new()
    {
        PerCodigo = 1000001, Nombre = "Mariana", Apellido = "Souza", Compania = "Kairos", Cargo = "Compradora",
        Correo = "mariana@kairos.com.br", Telefono = "+55 11 5555-0101", CPF = "390.533.447-05", Tipo = 3, Area = 20,
        Industria = 200, Sectores = { new() { SecCodigo = 9, SecDescripcion = "Logística" } },
    };

    public static string UserReply(PerfilData user) => WireJson.Of(new PerfilResponse { User = user });

    /// <summary>
    /// The key names the list in the reply, and the tuple names become the entry's properties. For
    /// example, "Areas" with (10, "Compras") gives ERROR false and an Areas list holding Codigo 10
    /// and Descripcion Compras.
    /// </summary>
    public static string ListReply(string key, params (int Codigo, string Descripcion)[] entries) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["ERROR"] = false,
            [key] = entries.Select(e => new { e.Codigo, e.Descripcion }).ToList(),
        });

    /// <summary>A server where every endpoint succeeds empty, the login answers <paramref name="user"/>, and the catalogues hold a few lines.</summary>
    public static ScriptedHttp Server(PerfilData? user = null)
    {
        var http = CoreFixture.Http();
        http.Reply(Login, UserReply(user ?? Mariana()));
        // Both saves answer with a blank user, so a test can tell values kept from the form from
        // values taken out of the reply.
        http.Reply(SaveProfile, UserReply(new PerfilData()));
        http.Reply(SaveSectors, UserReply(new PerfilData()));
        // Areas and industries begin with a prompt of code 0, which shifts the dropdown positions
        // by one: index 1 is the first real choice. Sectors have no such line.
        http.Reply(Areas, ListReply("Areas", (0, "Seleccione un área"), (10, "Compras"), (20, "Ventas"), (30, "Logística")));
        http.Reply(Industrias, ListReply("Industrias", (0, "Seleccione una industria"), (100, "Alimentos"), (200, "Textil")));
        http.Reply(Sectores, ListReply("Sectores", (4, "Panificación"), (9, "Logística"), (12, "Lácteos")));
        return http;
    }

    /// <summary>
    /// The app on a fresh device holding <paramref name="stored"/> as its profile file, or on the
    /// device of an earlier run when <paramref name="dataDir"/> is given; settled on the pre-login screen.
    /// </summary>
    public static AppHarness Start(ScriptedHttp http, PerfilData? stored = null, string? dataDir = null, byte[]? storedBytes = null, bool settle = true)
    {
        var options = CoreFixture.Options(http);
        // The harness is created unstarted, so its data folder exists and the profile file can be
        // written before the app looks for it.
        var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, DataDir = dataDir, Start = false });
        // Raw bytes take precedence over a profile object, which lets a test plant a damaged file.
        // With neither given nothing is written, and a file from an earlier run in dataDir stays.
        storedBytes ??= stored is null ? null : PerfilFile.Write(stored);
        if (storedBytes is not null) File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), storedBytes);
        h.Start();
        if (settle) h.Settle();
        return h;
    }

    public static void LogInWithCpf(this AppHarness h, string cpf)
    {
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        h.Fill("ScreenLogin/loginregistrados/inpusucor", cpf);
        h.Tap("ScreenLogin/btningresar");
        h.Settle();
    }

    public static void LogInWithoutRegistration(this AppHarness h, string acceso, string correo)
    {
        h.Tap("ScreenPreLogin/opciones/btnnoregistrado");
        h.Type("ScreenLogin/loginnoregistrados/inpusuacc", acceso);
        h.Fill("ScreenLogin/loginnoregistrados/inpusucor", correo);
        h.Tap("ScreenLogin/btningresar");
        h.Settle();
    }

    /// <summary>Taps a button of the profile data screen's form, scrolled into view first.</summary>
    public static void TapInProfileForm(this AppHarness h, string path)
    {
        // The distance is far larger than the form needs, so that the buttons at its end come into
        // view before the tap.
        h.Scroll(PerfilDatos + "/scroll", 10000);
        h.Tap(PerfilDatos + "/scroll/Viewport/Content/" + path);
        h.Settle();
    }

    public static void OnUi(this AppHarness h, Action<AppController> action)
    {
        // The action is handed to the UI thread, then a frame is run and the app settles, so its
        // effects can be checked on return.
        h.Host.OnUiThread(() => action(h.App()));
        h.Frame();
        h.Settle();
    }

    public static string Typed(this AppHarness h, string path) => h.E(path).Require<InputField>().Text;

    /// <summary>
    /// Compares the whole path and keeps the recorded order, so callers can count repeated
    /// requests.
    /// </summary>
    public static IReadOnlyList<RecordedRequest> Sent(this AppHarness h, string path) =>
        h.Requests.Where(r => r.Path == path).ToList();

    public static bool StoredProfileExists(this AppHarness h) => File.Exists(Path.Combine(h.DataDir, "perfil.bvd"));

    /// <summary>
    /// Reads the file afresh on each call, so it shows what was saved and not what the app holds in
    /// memory. A missing file throws, which StoredProfileExists can rule out first.
    /// </summary>
    public static PerfilData? StoredProfile(this AppHarness h) =>
        PerfilFile.TryRead(File.ReadAllBytes(Path.Combine(h.DataDir, "perfil.bvd")), out _);

    public static HttpReply Answer(string body) => CoreFixture.Body(body);
}
