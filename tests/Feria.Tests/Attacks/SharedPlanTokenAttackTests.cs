/*
 * Checks the tokens that open a shared plan on the reference server, under a clock the tests move
 * by hand. ShareAsync obtains a token as the owner, and ReadAsync presents a token as a different,
 * logged-in attendee. One test follows a genuine token until it expires; the other presents forged
 * or misplaced ones and expects the same refusal for each.
 */
using Feria.Server;
using Feria.Server.Auth;
using Feria.Server.Endpoints;
using Feria.Tests.Server;

namespace Feria.Tests.Attacks;

/// <summary>A shared plan opens only with the token the server signed for its attendee, and only for a day.</summary>
public sealed class SharedPlanTokenAttackTests : IAsyncLifetime
{
    private const int Owner = LoginCases.Visitor;
    private const int Reader = LoginCases.Exhibitor;
    private const string Refused = "El plan compartido no es válido o ya venció";
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 5, 19, 8, 0, 0, TimeSpan.Zero));
    private ClockedServer running = null!;
    private ReferenceServer server = null!;
    private ServerClient client = null!;

    public async Task InitializeAsync()
    {
        running = await ClockedServer.StartAsync(clock, "feria-plan-attacks-");
        server = running.Server;
        client = new ServerClient(server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await running.DisposeAsync();
    }

    [Fact]
    public async Task A_plan_token_reads_its_owners_plan_for_a_day_then_nothing()
    {
        string token = await ShareAsync();

        var fresh = await ReadAsync(token);
        // Moves exactly one lifetime ahead, so the token must already be refused at the limit
        // itself.
        clock.Advance(SharePlanEndpoints.Lifetime);
        var late = await ReadAsync(token);

        Assert.False(fresh.Error, fresh.Text);
        Assert.Equal(Owner, fresh["Plan"].GetProperty("PerCodigo").GetInt32());
        Assert.Equal((true, Refused), (late.Error, late.Message));
    }

    [Fact]
    public async Task A_token_with_another_attendee_written_in_or_a_web_pages_token_reads_no_plan()
    {
        string token = await ShareAsync();
        // The attendee's code stands between dots in the token; only that part is swapped and the
        // rest, signature included, stays. If nothing were replaced, the token would still be
        // valid and the test would fail.
        string tampered = token.Replace($".{Owner}.", $".{Reader}.");
        // A genuine token signed by the same server, but for a web page, must not pass as a plan
        // token.
        var page = await client.PostKeyAsync(Api.WebToken, ("PERCODIGO", $"{Owner}"), ("PAGINA", PageTokens.Clasificar),
            ("SESION", server.Sessions.Open(Owner).Credential));

        foreach (var forged in new[] { tampered, page["Token"].GetString()!, "", new string('a', 500) })
        {
            var reply = await ReadAsync(forged);
            Assert.Equal((true, Refused), (reply.Error, reply.Message));
        }
    }

    private async Task<string> ShareAsync() =>
        (await client.PostKeyAsync(Api.PlanCompartir, ("PERCODIGO", $"{Owner}"), ("SESION", server.Sessions.Open(Owner).Credential)))
        ["Token"].GetString()!;

    /// <summary>
    /// Opens a new session for the reader on each call, so even after the clock has moved a refusal
    /// is due to the token and not to an expired session.
    /// </summary>
    private Task<ServerClient.Reply> ReadAsync(string token) =>
        client.PostKeyAsync(Api.Plan, ("PERCODIGO", $"{Reader}"), ("TOKEN", token), ("SESION", server.Sessions.Open(Reader).Credential));
}
