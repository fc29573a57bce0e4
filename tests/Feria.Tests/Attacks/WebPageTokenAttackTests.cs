/*
 * Checks the tokens that open an attendee's personal web pages on the reference server. Tokens are
 * requested by post under a session and then presented in the page address as t, where the GET
 * itself carries no session. The tests cover invented tokens, a genuine one on the wrong page or
 * past its time, requests without the attendee's session, and a token whose attendee was changed.
 * A hand-moved clock decides when a token expires.
 */
using System.Net;
using System.Text;
using Feria.Server;
using Feria.Server.Auth;
using Feria.Tests.Server;

namespace Feria.Tests.Attacks;

/// <summary>The personal web pages open only with a token the server signed for that attendee a few minutes before.</summary>
public sealed class WebPageTokenAttackTests : IAsyncLifetime
{
    private const int Victim = LoginCases.Visitor;
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 5, 19, 8, 0, 0, TimeSpan.Zero));
    private ClockedServer running = null!;
    private ReferenceServer server = null!;
    private ServerClient client = null!;

    public async Task InitializeAsync()
    {
        running = await ClockedServer.StartAsync(clock, "feria-page-attacks-");
        server = running.Server;
        client = new ServerClient(server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await running.DisposeAsync();
    }

    /// <summary>
    /// Encodes a guess as Base64 of its ASCII bytes; such a text holds an attendee's code but no
    /// signature.
    /// </summary>
    private static string Base64(string text) => Convert.ToBase64String(Encoding.ASCII.GetBytes(text));

    /// <summary>What an outsider could make up from a code: the app's old encodings and the suffix it shipped.</summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { PageTokens.Clasificar, Base64($"{Victim}||x") },
        { PageTokens.Clasificar, Base64($"{Victim}||") },
        { PageTokens.Presentaciones, Base64($"{Victim}||c9efaeabd29716c57444103d41039704e6d0bdc813ded748") },
        { PageTokens.Presentaciones, $"{PageTokens.Presentaciones}.{Victim}.4102444800.{new string('0', 64)}" },
        { PageTokens.Clasificar, "" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_page_address_made_up_from_an_attendee_code_shows_nothing_of_them(string page, string token)
    {
        // Base64 can contain '+', '/' and '=', so the token is escaped to reach the server
        // unchanged in the query.
        var (status, body, _) = await client.GetBytesAsync($"{server.BaseUrl}/web/{page}?t={Uri.EscapeDataString(token)}");

        Assert.Equal(HttpStatusCode.Forbidden, status);
        var text = Encoding.UTF8.GetString(body);
        // The valid pages do show this name, as the next theory asserts, so its absence here is
        // meaningful.
        Assert.DoesNotContain("Mariana", text);
        Assert.DoesNotContain("Sectores de interés", text);
    }

    [Theory]
    [InlineData(PageTokens.Clasificar, "Mariana")]
    [InlineData(PageTokens.Presentaciones, "Mariana")]
    public async Task A_token_asked_for_under_the_session_opens_that_page_for_a_few_minutes_only(string page, string name)
    {
        string token = await TokenAsync(page, server.Sessions.Open(Victim).Credential);

        var fresh = await client.GetBytesAsync($"{server.BaseUrl}/web/{page}?t={Uri.EscapeDataString(token)}");
        // Requested before the clock moves, while the token is still live, so the refusal can come
        // only from the page it was signed for.
        var otherPage = await client.GetBytesAsync($"{server.BaseUrl}/web/{Other(page)}?t={Uri.EscapeDataString(token)}");
        // Exactly one lifetime: at that moment the token must already be refused.
        clock.Advance(PageTokens.Lifetime);
        var late = await client.GetBytesAsync($"{server.BaseUrl}/web/{page}?t={Uri.EscapeDataString(token)}");

        Assert.Equal(HttpStatusCode.OK, fresh.Status);
        Assert.Contains(name, Encoding.UTF8.GetString(fresh.Body));
        Assert.Equal(HttpStatusCode.Forbidden, otherPage.Status);
        Assert.Equal(HttpStatusCode.Forbidden, late.Status);
    }

    [Fact]
    public async Task A_token_is_given_only_under_the_attendees_own_session()
    {
        var bare = await client.PostKeyAsync(Api.WebToken, ("PERCODIGO", $"{Victim}"), ("PAGINA", PageTokens.Clasificar));
        // A live session, but of another attendee: being logged in is not enough to get a token
        // for the victim.
        var asOther = await client.PostKeyAsync(Api.WebToken, ("PERCODIGO", $"{Victim}"), ("PAGINA", PageTokens.Clasificar),
            ("SESION", server.Sessions.Open(LoginCases.Exhibitor).Credential));

        // The refusal still carries the Token key, with an empty value, alongside the 401.
        Assert.All(new[] { bare, asOther }, r => Assert.Equal((HttpStatusCode.Unauthorized, ""), (r.Status, r["Token"].GetString())));
    }

    [Fact]
    public async Task A_token_signed_with_a_tampered_attendee_opens_nothing()
    {
        // Starts from a token that an attendee obtains legitimately for their own code, the
        // strongest starting point for a change of code.
        var reply = await client.PostKeyAsync(Api.WebToken, ("PERCODIGO", $"{LoginCases.Exhibitor}"), ("PAGINA", PageTokens.Clasificar),
            ("SESION", server.Sessions.Open(LoginCases.Exhibitor).Credential));
        string token = reply["Token"].GetString()!;
        // Swaps the code between the dots and leaves the rest as signed. A swap that changed
        // nothing would leave a working token, and the status check would fail.
        string tampered = token.Replace($".{LoginCases.Exhibitor}.", $".{Victim}.");

        var (status, _, _) = await client.GetBytesAsync($"{server.BaseUrl}/web/{PageTokens.Clasificar}?t={Uri.EscapeDataString(tampered)}");

        Assert.Equal(HttpStatusCode.Forbidden, status);
    }

    /// <summary>
    /// Obtains a token for the victim and stops at a server error, so that callers do not go on
    /// with an empty token.
    /// </summary>
    private async Task<string> TokenAsync(string page, string credential)
    {
        var reply = await client.PostKeyAsync(Api.WebToken, ("PERCODIGO", $"{Victim}"), ("PAGINA", page), ("SESION", credential));
        Assert.False(reply.Error, reply.Text);
        return reply["Token"].GetString()!;
    }

    /// <summary>
    /// Maps each of the two personal pages to the other one.
    /// </summary>
    private static string Other(string page) => page == PageTokens.Clasificar ? PageTokens.Presentaciones : PageTokens.Clasificar;
}
