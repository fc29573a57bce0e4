/*
 * Sends refused requests to a reference server until its allowance is used up and checks which
 * requests are then answered 429. Wrong logins, made-up session credentials and forged page tokens
 * all draw on the same allowance, while a live session and public content go on. xUnit creates a
 * new instance for each test and awaits InitializeAsync first, so each starts with its own server,
 * folder and full allowance. Tests that need a session log in before they spend it.
 */
using System.Net;
using Feria.Server;
using Feria.Server.Auth;
using Feria.Tests.Server;

namespace Feria.Tests.Attacks;

/// <summary>Failed logins and guessed credentials, page tokens or feed addresses from one address are slowed to a trickle.</summary>
public sealed class GuessLimitTests : IAsyncLifetime
{
    private const int Allowance = 3;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-guesses-" + Guid.NewGuid().ToString("N"));
    private ReferenceServer server = null!;
    private ServerClient client = null!;

    public async Task InitializeAsync()
    {
        var options = ServerFixture.OptionsFor(dataDir);
        options.GuessAllowance = Allowance;
        // With a refill time of an hour nothing comes back during a test, so the counts below are
        // exact.
        options.GuessRefill = TimeSpan.FromHours(1);
        server = await ReferenceServer.StartAsync(options);
        client = new ServerClient(server.BaseUrl);
    }

    /// <summary>
    /// The client goes first, then the server, and the folder last, because the server works in it
    /// until it has stopped.
    /// </summary>
    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
        ServerFixture.DeleteFolder(dataDir);
    }

    private Task<ServerClient.Reply> WrongLogin() => client.PostKeyAsync(Api.Login, LoginCases.Form(1, "111.111.111-11"));

    private Task<ServerClient.Reply> GoodLogin() => client.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.VisitorCpf));

    /// <summary>
    /// The credential stays the same and only the person's code changes, so every call is a fresh
    /// guess at someone's session.
    /// </summary>
    private Task<ServerClient.Reply> Guess(int code) =>
        client.PostKeyAsync(Api.ChatLista, ("PERCODIGO", $"{code}"), ("SESION", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA"));

    [Fact]
    public async Task Past_the_allowance_of_refused_logins_a_login_is_answered_429_in_the_usual_envelope()
    {
        for (int i = 0; i < Allowance; i++)
        {
            // A refused login is still answered 200, with the refusal in the body, so the status
            // alone does not show that the allowance is being spent.
            Assert.Equal(HttpStatusCode.OK, (await WrongLogin()).Status);
        }

        // The right number is sent now and is still turned away: once the allowance is gone, a
        // correct login does not get through either.
        var blocked = await GoodLogin();

        Assert.Equal(HttpStatusCode.TooManyRequests, blocked.Status);
        Assert.Equal((true, GuessLimiter.TooManyMessage), (blocked.Error, blocked.Message));
        // The 429 keeps the fields of a normal login reply, with an empty Sesion, so a client can
        // read it in the same way.
        Assert.True(blocked.Json.TryGetProperty("User", out _));
        Assert.True(blocked.Json.TryGetProperty("Sesion", out _));
        Assert.Equal("", blocked["Sesion"].GetString());
    }

    [Fact]
    public async Task Guessed_credentials_spend_the_same_allowance_while_a_live_session_and_public_content_go_on()
    {
        var good = await GoodLogin();
        string credential = good["Sesion"].GetString()!;
        var answers = new List<HttpStatusCode>();
        // Five guesses against an allowance of three: 1000010 to 1000012 are answered 401, and the
        // last two 429.
        for (int code = 1000010; code < 1000010 + Allowance + 2; code++)
        {
            answers.Add((await Guess(code)).Status);
        }

        // Sent after the allowance has run out. The session opened earlier and the public list
        // still answer, while a new login from the same address does not.
        var own = await client.PostKeyAsync(Api.ChatLista, ("PERCODIGO", $"{LoginCases.Visitor}"), ("SESION", credential));
        var speakers = await client.PostKeyAsync(Api.Speakers, ("PERCODIGO", "0"), ("FLTBUSCAR", ""), ("PAGINA", "0"));
        var login = await GoodLogin();

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, Allowance), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
        Assert.False(own.Error, own.Text);
        Assert.False(speakers.Error, speakers.Text);
        Assert.Equal(HttpStatusCode.TooManyRequests, login.Status);
    }

    [Fact]
    public async Task Forged_page_addresses_spend_the_allowance_too()
    {
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < Allowance + 1; i++)
        {
            statuses.Add((await client.GetBytesAsync($"{server.BaseUrl}/web/clasificar?t=MTAwMDAwMXx8eA%3D%3D")).Status);
        }

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Forbidden, Allowance), HttpStatusCode.TooManyRequests], statuses);
        // The login had no failures of its own, so its 429 shows that page tokens and logins share
        // one count.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await WrongLogin()).Status);
    }
}
