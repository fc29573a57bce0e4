/*
 * Runs a server on a PostgreSQL process that the test itself stops and starts. InitializeAsync
 * brings up the database and then the server; the test sends a list of routes while the database
 * is down, polls until one answers again, repeats the list and finally reads the log. Route holds
 * a request as plain data, so Send can build a new message each time. The session and the calendar
 * address have to be fetched before the stop.
 */
using System.Net;
using System.Text.Json;
using Feria.Server;
using Feria.Testing;

namespace Feria.Tests.Server;

/// <summary>
/// The PostgreSQL server goes away under a running server and comes back: every route answers 503 with Retry-After
/// and the usual envelope meanwhile, the log says it twice, and the server serves again without a restart.
/// </summary>
public sealed class StoreOutageTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-outage-" + Guid.NewGuid().ToString("N"));
    private PostgresProcess? postgres;
    private ReferenceServer server = null!;
    private HttpClient http = null!;

    /// <summary>
    /// The constructor runs before InitializeAsync, so a skip happens before anything is started.
    /// </summary>
    public StoreOutageTests() => PostgresServerFixture.SkipUnlessAvailable();

    private string LogFile => Path.Combine(folder, "server.log");

    public async Task InitializeAsync()
    {
        // Returning here leaves the server and client null, which is why DisposeAsync tests for
        // null.
        if (PostgresProcess.FindBin() is not { } bin) return;
        postgres = new PostgresProcess(bin, "feria-outage-pg-", "");
        var options = ServerFixture.OptionsFor(Path.Combine(folder, "data"));
        options.Database = $"Host=127.0.0.1;Port={postgres.Port};Username={PostgresProcess.Superuser};Database=postgres";
        options.LogFile = LogFile;
        server = await ReferenceServer.StartAsync(options);
        http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Add("APPID", ServerClient.DefaultAppId);
    }

    public async Task DisposeAsync()
    {
        http?.Dispose();
        // The server stops before the database it uses, and the folder goes last because the data
        // and the log lie in it.
        if (server is not null) await server.DisposeAsync();
        postgres?.Dispose();
        ServerFixture.DeleteFolder(folder);
    }

    [SkippableFact]
    public async Task Every_route_answers_503_with_the_envelope_while_the_store_is_down_and_serves_again_when_it_returns()
    {
        // Send adds this value to each /api/ form, so it has to be set before the first call.
        session = server.Sessions.Open(1000001).Credential;
        var feed = JsonDocument.Parse(await (await Send(Route.Api(Api.Calendario, ("PERCODIGO", "1000001")))).Content.ReadAsStringAsync())
            .RootElement.GetProperty("Calendario").GetString()!;
        // The array is built once, so the QR reading carries the same IDEMPOTENCIA in every
        // repetition.
        var routes = new[]
        {
            Route.Api(Api.Directorio, Directory),
            Route.Api(Api.DirectorioFavorito, ("PERCODIGO", "1000001"), ("PERCODFAV", "1000002")),
            Route.Api(Api.QRLeido, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000003"), ("QRTIPO", "100"), ("IDEMPOTENCIA", Guid.NewGuid().ToString("N"))),
            Route.Get(server.UrlImagePerfil + "1000001/avatar.png"),
            Route.Get("/notify?after=0"),
            new Route(HttpMethod.Post, "/notify", [("title", "Aviso"), ("text", "Cambio de sala")], Bearer: true),
            Route.Get(feed),
            new Route(HttpMethod.Post, "/register", [("uid", "u1"), ("provider", "desktop"), ("id", "r1"), ("PERCODIGO", "1000001")]),
        };

        postgres!.Stop();
        var down = new List<(string, HttpStatusCode, string?, string)>();
        // Five rounds of eight routes make 40 failed requests, against which the log may hold a
        // single outage line.
        for (int round = 0; round < 5; round++)
        {
            foreach (var route in routes)
            {
                using var reply = await Send(route);
                // Everything the later assertions need is copied out here, because the reply is
                // disposed at the end of each pass.
                down.Add((route.Path, reply.StatusCode, reply.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(), await reply.Content.ReadAsStringAsync()));
            }
        }
        postgres.Start();
        HttpStatusCode back = 0;
        // PostgreSQL needs time to accept connections again, so one route is tried up to 100 times
        // with 200 ms between tries, about 20 seconds plus the requests themselves.
        for (int attempt = 0; attempt < 100 && back != HttpStatusCode.OK; attempt++)
        {
            using var reply = await Send(routes[0]);
            back = reply.StatusCode;
            if (back != HttpStatusCode.OK) await Task.Delay(200);
        }
        // The routes are sent together this time, not in turn, and each must succeed at the first
        // try.
        var served = await Task.WhenAll(routes.Select(async r => { using var reply = await Send(r); return (r.Path, reply.StatusCode); }));
        // Stopped before the log is read, so the lines are complete. DisposeAsync of this class
        // stops the server again, so stopping must stay repeatable.
        await server.DisposeAsync();
        var log = File.ReadAllLines(LogFile);

        Assert.All(down, d =>
        {
            // The path stands on both sides only so that a failure names the route.
            Assert.Equal((d.Item1, HttpStatusCode.ServiceUnavailable), (d.Item1, d.Item2));
            Assert.NotNull(d.Item3);
            var envelope = JsonDocument.Parse(d.Item4).RootElement;
            Assert.True(envelope.GetProperty("ERROR").GetBoolean(), d.Item4);
            Assert.NotEmpty(envelope.GetProperty("MESSAGE").GetString()!);
        });
        Assert.Equal(HttpStatusCode.OK, back);
        Assert.All(served, s => Assert.Equal((s.Path, HttpStatusCode.OK), s));
        Assert.Single(log, l => l.Contains("The store does not answer"));
        Assert.Single(log, l => l.Contains("The store answers again"));
        // Lines that begin with "at " are stack trace frames; an outage must not fill the log with
        // them.
        Assert.DoesNotContain(log, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Inside this class the name hides System.IO.Directory.
    /// </summary>
    private static readonly (string, string)[] Directory =
        [("PERCODIGO", "1000001"), ("TIPOBSQ", "1"), ("FLTBUSCAR", ""), ("PAGINA", "0"), ("SOLOEXPO", "0"), ("AREA", "0"), ("INDUSTRIA", "0"), ("FLTCLASE", "0")];

    /// <summary>The attendee's session, as the app sends it with every request for them.</summary>
    private string session = "";

    private async Task<HttpResponseMessage> Send(Route route)
    {
        // HttpClient refuses to send the same message twice, so each call builds its own from the
        // route.
        var request = new HttpRequestMessage(route.Method, route.Path);
        // Only /api/ routes carry the session; the notification routes get their form unchanged.
        var form = route.Path.StartsWith("/api/", StringComparison.Ordinal) ? [.. route.Form, ("SESION", session)] : route.Form;
        if (route.Method == HttpMethod.Post) request.Content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        if (route.Bearer) request.Headers.Authorization = new("Bearer", ServerFixture.AdminToken);
        return await http.SendAsync(request);
    }

    private sealed record Route(HttpMethod Method, string Path, (string, string)[] Form, bool Bearer = false)
    {
        public static Route Api(string key, params (string, string)[] form) => new(HttpMethod.Post, ServerClient.PathOf(key), form);

        public static Route Get(string path) => new(HttpMethod.Get, path, []);
    }
}
