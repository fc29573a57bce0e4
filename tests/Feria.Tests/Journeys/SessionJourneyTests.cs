/*
 * Runs the app against a server of its own whose clock the test controls, and compares the app's
 * session value with what the server accepts. Start launches the app on the test's data folder
 * with a network that can be cut and that records what it delivered. LogInByHand gives the first
 * session; later ones come from the automatic login after a restart or from a renewal. The tests
 * follow the value through a queued scan, an expiry and a logout.
 */
using Feria.Tests.Texts;
using Feria.Offline;
using Feria.QR;
using Feria.Server;
using Feria.Server.Auth;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Offline;
using Feria.Tests.Profile;
using Feria.Tests.Server;
using Feria.Platform.Http;
using static Feria.Tests.Journeys.Journey;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Journeys;

/// <summary>The session from the app's side: it comes with each login, ends with the logout, and never reaches the log.</summary>
public sealed class SessionJourneyTests : IAsyncLifetime
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(8);
    private const string LeerPath = "/api/qr/leido";
    private const int Scanned = 1000017;
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own server and folders. Within
    /// one test, each call of Start uses the same app folder, which is what makes a restart
    /// possible.
    /// </summary>
    private readonly string serverDir = Path.Combine(Path.GetTempPath(), "feria-session-journey-" + Guid.NewGuid().ToString("N"));
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-session-app-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new(DateTimeOffset.UtcNow);
    private ReferenceServer server = null!;

    public async Task InitializeAsync()
    {
        // The clock and the lifetime go into the options before the server starts, so that it
        // starts with them.
        var options = ServerFixture.OptionsFor(serverDir);
        options.Clock = clock;
        options.SessionLifetime = Lifetime;
        server = await ReferenceServer.StartAsync(options);
    }

    public async Task DisposeAsync()
    {
        // The server is stopped first, so that it no longer uses its folder when that is deleted.
        await server.DisposeAsync();
        ServerFixture.DeleteFolder(serverDir);
        ServerFixture.DeleteFolder(dataDir);
    }

    /// <summary>
    /// The server's address for the profile page goes into the settings before the app is built. A
    /// message shown at the start is accepted, as it would lie in the way of the next tap.
    /// </summary>
    private AppHarness Start(IHttpTransport http)
    {
        var settings = ReferenceServerFixture.SettingsFor(server);
        settings["MenuController:urlMiPerfil"] = server.UrlClasificar;
        var h = new AppHarness(new HarnessOptions { DataDir = dataDir, Http = http, Settings = settings, LocalZone = TimeZoneInfo.Utc });
        h.Settle(30);
        if (h.IsMessageShown()) h.AcceptMessage();
        return h;
    }

    private static void LogInByHand(AppHarness h)
    {
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        h.Fill("ScreenLogin/loginregistrados/inpusucor", Visitante);
        h.Tap("ScreenLogin/btningresar");
        Wait(h);
        h.TapInProfileForm("perbotones/btnguardar");
        Wait(h);
        h.AcceptMessage();
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
        h.Settle(30);
    }

    [Fact]
    public async Task A_scan_queued_before_a_restart_goes_out_under_the_session_of_the_automatic_login_after_it()
    {
        string first;
        var down = new SwitchableNetwork();
        // The block's end disposes the first app before the second starts on the same folder, and
        // the queued scan has to survive in that folder.
        using (var h = Start(down))
        {
            LogInByHand(h);
            first = h.App().Session.Value;
            Assert.Equal(SessionCheck.Valid, server.Sessions.Check(VisitanteCodigo, first));
            h.OpenOwnCode();
            // The network is cut only once the login is done and the own code is open, so the scan
            // is what fails to go out and gets queued.
            down.Down = true;
            h.Tap("Canvas/ScreenQRGenerador/opciones/btnleer");
            h.Show(QRIdentity.Payload(Scanned));
            Assert.Equal(Said.Of(QRController.QueuedMessage), h.MessageText());
            h.AcceptMessage();
        }

        var back = new SwitchableNetwork();
        using var again = Start(back);
        again.RunUntil(() => again.App().offlineController.Store.OutboxCount == 0, 30, "the outbox to empty");

        string fresh = again.App().Session.Value;
        Assert.NotEqual(first, fresh);
        var sent = back.Delivered.Where(r => r.Url.EndsWith(LeerPath, StringComparison.Ordinal)).ToList();
        // The list has one element, so the scan was delivered exactly once, and with the new
        // session, not the one held when it was queued.
        Assert.Equal([fresh], sent.Select(r => r.Form!.Single(f => f.Key == SessionGuard.Field).Value));
        using var client = ServerClient.For(server);
        var scanned = await client.PostKeyAsync(Api.QRAgenda, ("PERCODIGO", VisitanteCodigo.ToString()));
        Assert.Single(scanned.List("QRAgenda"), p => p.GetProperty("Reg").GetInt32() == Scanned);
    }

    [Fact]
    public void A_session_that_ends_while_the_app_runs_is_renewed_unseen_and_the_request_goes_again_under_the_new_one()
    {
        var network = new SwitchableNetwork();
        using var h = Start(network);
        LogInByHand(h);
        string first = h.App().Session.Value;

        // Moves the server's clock on by the full eight hours, so the next request arrives with an
        // expired session.
        clock.Advance(Lifetime);
        h.TapAndWait(Home + "/btndirectorio");

        var asked = network.Delivered.Where(r => r.Url.EndsWith("/api/directorio", StringComparison.Ordinal))
            .Select(r => r.Form!.Single(f => f.Key == SessionGuard.Field).Value).ToList();
        // The last two directory requests tell the story: one under the old session, then its
        // repeat under the new one.
        Assert.Equal([first, h.App().Session.Value], asked.TakeLast(2));

        string fresh = h.App().Session.Value;
        Assert.NotEqual(first, fresh);
        Assert.Equal(SessionCheck.Valid, server.Sessions.Check(VisitanteCodigo, fresh));
        // The renewal must stay unseen. If a message is shown after all, its text becomes the
        // failure's explanation.
        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
        Assert.Contains(h.Tagged(Feria.Networking.DirectorioController.RowTag), r => r.ActiveSelf);
    }

    [Fact]
    public void Neither_the_session_nor_a_page_token_reaches_the_log_and_the_logout_ends_the_session_on_the_server()
    {
        var network = new SwitchableNetwork();
        using var h = Start(network);
        LogInByHand(h);
        string credential = h.App().Session.Value;
        // Opens the profile page in the browser, which is where the page token checked below comes
        // from.
        h.Tap(Home + "/btnclasificar");
        h.Settle(30);
        h.TapAndWait(Home + "/btndirectorio");
        h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");

        h.Tap("Home/barra/btncerrarsesion");
        h.AcceptMessage();
        h.AcceptMessage();
        h.Settle(30);

        // Cuts the configured address off the front of the one opened, which leaves the token. It
        // must not be empty, since every log line contains the empty string.
        var token = h.Browser.Opened.Single().Url[h.Menu().urlMiPerfil.Length..];
        Assert.NotEmpty(token);
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains(credential, StringComparison.Ordinal) || l.Contains(token, StringComparison.Ordinal));
        // The logout has to work on both sides: the server no longer accepts the value and the app
        // no longer holds it.
        Assert.Equal(SessionCheck.Wrong, server.Sessions.Check(VisitanteCodigo, credential));
        Assert.False(h.App().Session.Held);
        // Latin-1 turns each byte into one character, so binary files can be searched for the
        // credential as well as text files.
        Assert.All(Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories),
            f => Assert.DoesNotContain(credential, System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f))));
    }
}
