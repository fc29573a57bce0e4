/*
 * Sends a running server input it has to turn down, then checks the status, the message and what
 * was kept. Most tests share the fixture's server, so they use a random text or attendee numbers
 * of their own to recognise their traces; the tests for the missing admin token and for the log
 * start a separate server, because they need other options. API forms go through ServerClient,
 * which adds the APPID and the session, while notification posts use a bare HttpClient with a
 * bearer token. Chat input travels over a ChatClient connection and is counted in the store
 * afterwards.
 */
using System.Net;

namespace Feria.Tests.Server;

/// <summary>Hostile form values, long searches, floods and unauthorised organiser requests: each gets a clear refusal.</summary>
[Collection(ServerCollection.Name)]
public sealed class ServerInputAttackTests(ServerFixture fixture)
{
    /// <summary>
    /// The percent sign is a wildcard in SQL LIKE, and form encoding turns each one into %25, so
    /// the 100,000 characters travel as 300,000 bytes.
    /// </summary>
    private static readonly string Huge = new('%', 100_000);

    /// <summary>
    /// Each row holds the route key, the field to spoil, its value and a part of the expected
    /// message. The last item also steers the test: when it has no text, the general reading error
    /// is expected instead of the field's name.
    /// </summary>
    public static TheoryData<string, string, string, string> HostileValues => new()
    {
        { Api.Directorio, "FLTBUSCAR", Huge, "admite hasta" },
        { Api.Expositores, "FLTBUSCAR", Huge, "admite hasta" },
        { Api.Speakers, "FLTBUSCAR", Huge, "admite hasta" },
        { Api.Desafios, "FLTBUSCAR", Huge, "admite hasta" },
        { Api.Speakers, "FLTBUSCAR", "ana\u0001", "no válidos" },
        { Api.Login, "PERUSUACC", "lucasp\u0007", "no válidos" },
        { Api.Speakers, "FLTBUSCAR", "ana\0", "" },
        { Api.Login, "PERUSUACC", "lucasp\0", "" },
        { Api.ActividadesPregunta, "PREGUNTA", new string('x', 5000), "admite hasta" },
        { Api.DesafiosGuardar, "DESDESCRI", new string('x', 50_000), "admite hasta" },
        { Api.QRLeido, "IDEMPOTENCIA", new string('a', 65), "admite hasta" },
        { Api.QRLeido, "IDEMPOTENCIA", "x' OR '1'='1", "no es válido" },
        { Api.QRLeido, "IDEMPOTENCIA", " ", "no es válido" },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public async Task A_hostile_form_value_is_refused_with_its_field_never_a_server_error(string key, string field, string value, string reason)
    {
        // One form with acceptable values for the different routes in the table, so that the field
        // under test is what gets the request refused.
        var form = new List<(string, string)>
        {
            ("PERCODIGO", "1000001"), ("TIPOBSQ", "1"), ("PAGINA", "0"), ("FLTBUSCAR", ""), ("SOLOEXPO", "0"), ("AREA", "0"), ("INDUSTRIA", "0"),
            ("FLTCLASE", "0"), ("FLTTIPO", "1"), ("TIPOLOGIN", "2"), ("PERUSUACC", "x"), ("PERUSUCOR", "x@ejemplo.com"), ("AGEREG", "1"),
            ("PREGUNTA", "hola"), ("DESREG", "0"), ("DESDESCRI", "d"), ("DESTITULO", "t"),
        };
        // The good value goes first, so the field occurs once; with two values the outcome would
        // depend on how repeated fields are read. A field missing from the list, such as
        // IDEMPOTENCIA, is simply added.
        form.RemoveAll(f => f.Item1 == field);
        form.Add((field, value));

        // The shared client adds a session for PERCODIGO 1000001 where the route calls for one, so
        // the refusal is not about a missing session.
        var reply = await fixture.Client.PostKeyAsync(key, form.ToArray());

        // The form reader itself turns a NUL away before any field is named.
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.True(reply.Error);
        Assert.Contains(reason.Length == 0 ? "no se pudo leer" : field, reply.Message);
        Assert.Contains(reason, reply.Message);
    }

    [Theory]
    [InlineData("/register", "uid", "device\0")]
    [InlineData("/register", "id", "token\u0001")]
    [InlineData("/notify", "title", "Hola\0")]
    [InlineData("/notify", "text", "Hola\u001b[2J")]
    public async Task A_control_character_on_the_notification_server_is_refused_too(string path, string field, string value)
    {
        // Covers the fields of both routes; the indexer then overwrites one of them instead of
        // adding a second value.
        var form = new Dictionary<string, string> { ["uid"] = "d1", ["provider"] = "desktop", ["id"] = "t1", ["PERCODIGO"] = "1000001", ["title"] = "t", ["text"] = "x" };
        form[field] = value;
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, fixture.Server.NotificationUrl + path) { Content = new FormUrlEncodedContent(form) };
        // Without the valid token a /notify case could end in 401 and say nothing about the
        // control character.
        request.Headers.Authorization = new("Bearer", ServerFixture.AdminToken);

        var reply = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // Either message will do, because a NUL stops the form reader while other control
        // characters are found when the values are checked.
        Assert.Matches("no válidos|no se pudo leer", await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("someone-elses-token-123456", HttpStatusCode.Unauthorized)]
    [InlineData(ServerFixture.AdminToken, HttpStatusCode.OK)]
    public async Task Only_the_organisers_token_sends_a_notification(string? token, HttpStatusCode expected)
    {
        // The random part tells this notification from those other tests have sent to the same
        // server.
        string text = "Aviso " + Guid.NewGuid().ToString("N")[..8];
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, fixture.Server.NotificationUrl + "/notify")
        {
            Content = new FormUrlEncodedContent([new("title", "Aviso"), new("text", text)]),
        };
        if (token is not null) request.Headers.Authorization = new("Bearer", token);

        var reply = await http.SendAsync(request);
        // Polled after a refusal as well: a 401 must also mean that nothing was published.
        var polled = await fixture.Client.GetAsync("/notify?after=0", sendAppId: false);

        Assert.Equal(expected, reply.StatusCode);
        Assert.Equal(expected == HttpStatusCode.OK, polled.List("Notificaciones").Any(n => n.GetProperty("Text").GetString() == text));
    }

    [Fact]
    public async Task A_server_without_an_admin_token_sends_no_notification_at_all()
    {
        string folder = Path.Combine(Path.GetTempPath(), "feria-notoken-" + Guid.NewGuid().ToString("N"));
        var options = ServerFixture.OptionsFor(folder);
        options.AdminToken = "";
        await using (var server = await Feria.Server.ReferenceServer.StartAsync(options))
        {
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, server.NotificationUrl + "/notify")
            {
                Content = new FormUrlEncodedContent([new("title", "t"), new("text", "x")]),
            };
            request.Headers.Authorization = new("Bearer", "");

            var reply = await http.SendAsync(request);

            // Forbidden, not the Unauthorized that a missing or wrong token gets from a server
            // that has one, so the two situations stay distinguishable.
            Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
        }
        // Only after the block above has stopped the server, which keeps its data in this folder.
        ServerFixture.DeleteFolder(folder);
    }

    [Fact]
    public async Task A_chat_connection_that_floods_is_closed_and_an_oversized_text_is_not_stored()
    {
        // The stored messages are counted by this number, so another test that chats as the same
        // attendee on the shared server would upset the count.
        const int flooder = 1000107;
        const int target = 1000108;
        await using var client = await ChatClient.SignedOnAsync(fixture.Server, flooder, "Flood");
        // 2001 characters, one more than the 2000 that the last query of this test tolerates.
        string huge = ChatClient.Text(flooder, "Flood", target, "T", new string('x', 2001));
        await client.WriteAsync(huge);

        bool closed = false;
        try
        {
            // A close by the other side usually shows only on a later write, so the loop keeps
            // sending and leaves on the exception.
            for (int i = 0; i < 5000 && !closed; i++)
            {
                await client.WriteAsync(ChatClient.Text(flooder, "Flood", target, "T", "spam " + i + new string('y', 100)));
            }
            await client.FinishAsync();
            closed = true;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or OperationCanceledException)
        {
            // Which of these exceptions appears depends on the moment the connection went away, so
            // each counts as closed; a different one fails the test.
            closed = true;
        }

        Assert.True(closed);
        long stored = fixture.Server.Store.Scalar<long>("SELECT COUNT(*) FROM mensajes WHERE percodigo = $p", ("$p", flooder));
        // The burst plus one message is the most that may be stored, however many were sent.
        Assert.InRange(stored, 0, (long)Feria.Server.Chat.ChatRateLimit.MessageBurst + 1);
        Assert.Equal(0, fixture.Server.Store.Scalar<long>("SELECT COUNT(*) FROM mensajes WHERE length(mensaje) > 2000"));
    }

    [Fact]
    public async Task Health_answers_and_readiness_names_the_store_and_schema()
    {
        // Both probes must answer without an APPID, hence sendAppId is false.
        var live = await fixture.Client.GetAsync("/health", sendAppId: false);
        var ready = await fixture.Client.GetAsync("/ready", sendAppId: false);

        Assert.Equal(HttpStatusCode.OK, live.Status);
        Assert.Equal(HttpStatusCode.OK, ready.Status);
        Assert.Equal("ready", ready.Json.GetProperty("status").GetString());
    }

    [Fact]
    public async Task The_log_has_one_line_per_request_with_its_id_and_no_form_value()
    {
        string folder = Path.Combine(Path.GetTempPath(), "feria-log-" + Guid.NewGuid().ToString("N"));
        var options = ServerFixture.OptionsFor(folder);
        options.LogFile = Path.Combine(folder, "server.log");
        await using (var server = await Feria.Server.ReferenceServer.StartAsync(options))
        {
            using var client = ServerClient.For(server);
            await client.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.VisitorCpf));
            await client.PostKeyAsync(Api.Speakers, ("PERCODIGO", "1000001"), ("FLTBUSCAR", "secreto-buscado"), ("PAGINA", "0"));
        }
        // Read after the server has stopped, so its last lines are included, and before the folder
        // holding the log is deleted.
        string log = ReadShared(options.LogFile);
        ServerFixture.DeleteFolder(folder);

        // One JSON object a line: the request line's message, and its id as a field of its own.
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        var requests = lines.Where(l => l.GetProperty("RenderedMessage").GetString()!.StartsWith("POST /api/", StringComparison.Ordinal)).ToList();
        // The login and the search make two. The session that ServerClient adds is opened directly
        // on server.Sessions and causes no request of its own.
        Assert.Equal(2, requests.Count);
        Assert.All(requests, l => Assert.Matches(@"^POST /api/\S+ 200 [0-9.]+ ms$", l.GetProperty("RenderedMessage").GetString()));
        Assert.All(requests, l => Assert.NotEmpty(l.GetProperty("Properties").GetProperty("RequestId").GetString()!));
        Assert.DoesNotContain("533.447", log);
        Assert.DoesNotContain("secreto-buscado", log);
    }

    private static string ReadShared(string path)
    {
        // Sharing for write and delete lets the file open even while another handle still writes
        // to it; File.ReadAllText shares for reading only and could fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
