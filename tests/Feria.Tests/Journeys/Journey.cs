using Feria.Platform.Http;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Feria.Tests.Server;

namespace Feria.Tests.Journeys;

/// <summary>
/// A user's way through the app against the reference server: a fresh data folder, a real
/// login with the seed's CPF, and a server client that reads back what the server stored.
/// </summary>
internal static class Journey
{
    public const string Visitante = "390.533.447-05";
    public const int VisitanteCodigo = ReferenceServerFixture.RegisteredUser;
    public const string Comprador = "987.654.321-00";
    public const int CompradorCodigo = 1000003;

    public const string Home = "Canvas/Home/BotonesRegistrados";
    public const string Menu = "Canvas/ScreenDesafiosMenu";
    public const string SubMenu = "Canvas/ScreenDesafiosSubMenu";
    public const string P1 = "Canvas/ScreenPerfilDatos";
    public const string P2 = "Canvas/ScreenDesafiosP2";
    public const string P3 = "Canvas/ScreenDesafiosP3";
    public const string P4 = "Canvas/ScreenDesafiosP4";
    public const string Propios = "Canvas/ScreenDesafiosPropios";
    public const string Open = "Canvas/ScreenDesafiosOpen";
    public const string Individual = "Canvas/ScreenDesafiosIndividual";
    public const string Directorio = "Canvas/ScreenDirectorio";
    public const string Solicitar = "Canvas/ScreenSolicitar";
    public const string Coordinar = "Canvas/ScreenCoordinar";
    public const string Recibidas = "Canvas/ScreenRecibidas";

    /// <summary>Logged in through the login screen and back on the home screen.</summary>
    public static AppHarness LoggedIn(ReferenceServerFixture server, string cpf = Visitante, bool droppedCodes = false)
    {
        var s = server.Server;
        var h = new AppHarness(new HarnessOptions
        {
            Http = new SystemHttpTransport(),
            DroppedCodes = droppedCodes,
            Settings = Feria.Tests.Content.ReferenceServerFixture.SettingsFor(s),
        });
        Wait(h);
        if (h.IsMessageShown()) h.AcceptMessage();
        h.LogInWithCpf(cpf);
        Wait(h);
        // The first login on a device asks for the own profile; its first save offers the demo, closed at once.
        if (h.ShownScreen() == "ScreenPerfilDatos")
        {
            h.Scroll(P1 + "/scroll", 10000);
            h.Tap(P1 + "/scroll/Viewport/Content/perbotones/btnguardar");
            Wait(h);
            if (h.IsMessageShown()) h.AcceptMessage();
            if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
        }
        Assert.Equal("Home", h.ShownScreen());
        return h;
    }

    /// <summary>Until nothing waits for the network and the overlay is gone.</summary>
    public static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the server's reply");

    public static void TapAndWait(this AppHarness h, string path)
    {
        h.Tap(path);
        Wait(h);
    }

    public static void Write(this AppHarness h, string path, string text) => h.E(path).Require<InputField>().Text = text;

    public static Element FirstRow(this AppHarness h, string tag) =>
        h.Tagged(tag).FirstOrDefault(r => r.ActiveSelf) ?? throw new InvalidOperationException($"no row tagged {tag}");

    public static IEnumerable<RecordedRequest> SentTo(this AppHarness h, string endpointKey) =>
        h.Requests.Where(r => r.Path == ServerClient.PathOf(endpointKey));

    /// <summary>A read on the scanner that found nothing to report: it says why, sends nothing, and
    /// once the message is closed it waits for the next code on its own screen.</summary>
    public static void SaysWhyAndGoesOnWaiting(this AppHarness h, string said)
    {
        Assert.Equal(said, h.MessageText());
        Assert.Empty(h.SentTo(Api.QRLeido));
        h.AcceptMessage();
        Assert.Equal("ScreenQRLector", h.ShownScreen());
        Assert.False(Feria.Tests.QR.QRFixture.Scanner(h).IsBusy);
    }

    public static ServerClient Client(this ReferenceServerFixture server) => ServerClient.For(server.Server);

    /// <summary>A list as the server holds it now, asked for outside the app.</summary>
    public static List<System.Text.Json.JsonElement> Stored(this ReferenceServerFixture server, string endpointKey, string listKey,
        params (string Name, string Value)[] form)
    {
        using var client = server.Client();
        var reply = client.PostKeyAsync(endpointKey, form).GetAwaiter().GetResult();
        Assert.False(reply.Error, reply.Message);
        return reply.List(listKey);
    }

    /// <summary>The user's own challenges as the server keeps them: key, title, area and sector codes.</summary>
    public static List<(int Reg, string Titulo, int Area, string Sectores)> OwnChallenges(this ReferenceServerFixture server, int user) =>
        server.Stored(Api.Desafios, "Desafios", ("PERCODIGO", user.ToString()), ("FLTTIPO", "3"),
                ("FLTBUSCAR", ""), ("FLTARECOD", "0"), ("FLTINDCOD", "0"))
            .Select(d => (d.GetProperty("Reg").GetInt32(), d.GetProperty("Titulo").GetString()!, d.GetProperty("AreaCodigo").GetInt32(),
                string.Join(",", d.GetProperty("Sectores").EnumerateArray().Select(s => s.GetProperty("Codigo").GetInt32()))))
            .ToList();

    /// <summary>Meetings of one kind (1 sent, 2 received, 3 agreed) as the server keeps them, newest first.</summary>
    public static List<(int Reunion, int PerCodigo, int DesafioReg, string DesafioSolucion, string Fecha, string Hora)> Meetings(
        this ReferenceServerFixture server, int user, int kind) =>
        server.Stored(Api.Reuniones, "Reuniones", ("PERCODIGO", user.ToString()), ("TIPOBSQ", kind.ToString()), ("PERTIPO", "0"))
            .Select(r => (r.GetProperty("Reunion").GetInt32(), r.GetProperty("PerCodigo").GetInt32(), r.GetProperty("DesafioReg").GetInt32(),
                r.GetProperty("DesafioSolucion").GetString()!, r.GetProperty("Fecha").GetString()!, r.GetProperty("Hora").GetString()!))
            .ToList();
}
