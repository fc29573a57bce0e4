/*
 * Runs the app over the real HTTP transport: once against a reference server with its own
 * temporary data directory, and once against a loopback port where nothing listens. Real builds
 * the options for both, so only the base URL differs. Replies take real time here, so the tests
 * pump frames until a condition holds or the background work has ended.
 */
using Feria.Tests.Texts;
using System.Net;
using System.Net.Sockets;
using Feria.Platform.Http;
using Feria.Server;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class EndToEndTests
{
    private static HarnessOptions Real(string baseUrl)
    {
        var o = new HarnessOptions { Http = new SystemHttpTransport() };
        o.Settings["AppController:UrlGlobal"] = baseUrl;
        o.Settings["AppController:AppID"] = "feria-demo-app";
        return o;
    }

    [Fact]
    public async Task Against_the_reference_server_the_app_gets_its_configuration_and_shows_the_pre_login_screen()
    {
        // The GUID gives each run its own directory, so leftovers of another run cannot change the
        // result.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-core-e2e-" + Guid.NewGuid().ToString("N"));
        // The block disposes the harness first and the server second, both before the data
        // directory is deleted below.
        await using (var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, FirstDay = new DateOnly(2026, 5, 19) }))
        {
            using var h = new AppHarness(Real(server.BaseUrl));
            // Waiting for either outcome lets a failed start end the wait at once; the assertion
            // below then prints the message text instead of a timeout.
            h.RunUntil(() => h.App().dispController.diaStart is not null || h.IsMessageShown(), maxSeconds: 120, what: "the configuration");
            h.Settle(maxSeconds: 120);

            Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
            Assert.Equal("ScreenPreLogin", h.ShownScreen());
            Assert.Equal(new DateTime(2026, 5, 19), h.App().dispController.diaStart);
            Assert.Equal(new DateTime(2026, 5, 19), h.App().coordinarController.diaStart);
        }
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void With_the_server_down_the_user_reads_one_message_saying_so_and_the_app_keeps_running()
    {
        using var h = new AppHarness(Real($"http://127.0.0.1:{ClosedPort()}"));
        var shown = new List<string>();

        // Runs at least 120 frames, then goes on while a task or continuation is outstanding, with
        // 3000 frames as the limit.
        for (var i = 0; i < 3000 && (h.Host.RunningTasks > 0 || h.Host.PendingContinuations > 0 || i < 120); i++)
        {
            // Gives the real connection attempt some time; without the pause the frames could run
            // out before it fails.
            if (h.Host.RunningTasks > 0) Thread.Sleep(1);
            h.Frame();
            // A text is added only when it differs from the last one, so a message that stays up
            // for many frames counts once.
            if (h.IsMessageShown() && (shown.Count == 0 || shown[^1] != h.MessageText())) shown.Add(h.MessageText());
        }

        Assert.Equal([Said.Of(Feria.Core.MessageController.SinConexion)], shown);
        Assert.Single(h.Requests, r => r.Path == "/config");
        h.AcceptMessage();
        Assert.False(h.IsMessageShown());
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");
        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. Once the probe stops, nothing listens there and
        // a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
