/*
 * Opens, checks and revokes sessions on a server that runs on a ManualClock, so expiry can be
 * tried to the second without waiting. xUnit makes a new instance for each test, and
 * InitializeAsync gives it a server and data folder of its own, so moving the clock affects no
 * other test. The first test logs in over HTTP; the rest call server.Sessions directly.
 */
using Feria.Server;
using Feria.Server.Auth;

namespace Feria.Tests.Server;

/// <summary>The credential a login opens: whose it is, how long it lasts, and that a logout ends it.</summary>
public sealed class SessionTests : IAsyncLifetime
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(2);
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 5, 19, 8, 0, 0, TimeSpan.Zero));
    private ClockedServer running = null!;
    private ReferenceServer server = null!;
    private ServerClient client = null!;

    public async Task InitializeAsync()
    {
        running = await ClockedServer.StartAsync(clock, "feria-sessions-", o => o.SessionLifetime = Lifetime);
        server = running.Server;
        // Built without ServerClient.For, so it adds no session to the forms it posts.
        client = new ServerClient(server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await running.DisposeAsync();
    }

    [Fact]
    public async Task A_login_gives_a_long_random_credential_that_is_valid_for_that_attendee_only()
    {
        var first = await client.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.VisitorCpf));
        var second = await client.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.VisitorCpf));
        string credential = first["Sesion"].GetString()!;

        // Measures the decoded bytes, not the text: 22 unpadded characters decode to 16 bytes,
        // which is just the 128 bits required.
        Assert.True(Convert.FromBase64String(Base64(credential)).Length * 8 >= 128);
        Assert.NotEqual(credential, second["Sesion"].GetString());
        Assert.Equal(SessionCheck.Valid, server.Sessions.Check(LoginCases.Visitor, credential));
        Assert.Equal(SessionCheck.Wrong, server.Sessions.Check(LoginCases.Exhibitor, credential));
    }

    [Fact]
    public void The_store_keeps_no_credential_it_gave()
    {
        string credential = server.Sessions.Open(LoginCases.Visitor).Credential;

        // The pattern also takes in SQLite's side files such as the write-ahead log, where a new
        // row may still be. ASCII decoding gives one character per byte, so a credential kept as
        // plain text would be found.
        var stored = Directory.GetFiles(running.DataDir, "feria.db*").Select(f => System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(f)));
        Assert.All(stored, text => Assert.DoesNotContain(credential, text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-es-una-sesion")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public void A_credential_no_login_gave_is_wrong(string credential) =>
        Assert.Equal(SessionCheck.Wrong, server.Sessions.Check(LoginCases.Visitor, credential));

    [Fact]
    public void A_credential_past_its_lifetime_is_expired_and_a_new_login_is_valid()
    {
        string old = server.Sessions.Open(LoginCases.Visitor).Credential;
        // The old session began at 08:00 and the clock now stands at 10:00:01; the fresh one
        // begins there.
        clock.Advance(Lifetime + TimeSpan.FromSeconds(1));
        string fresh = server.Sessions.Open(LoginCases.Visitor).Credential;

        Assert.Equal(SessionCheck.Expired, server.Sessions.Check(LoginCases.Visitor, old));
        Assert.Equal(SessionCheck.Valid, server.Sessions.Check(LoginCases.Visitor, fresh));
    }

    [Fact]
    public void A_credential_at_the_end_of_its_lifetime_is_expired()
    {
        string credential = server.Sessions.Open(LoginCases.Visitor).Credential;
        // The limit itself is already outside: opened at 08:00, the credential is expired at
        // exactly 10:00.
        clock.Advance(Lifetime);

        Assert.Equal(SessionCheck.Expired, server.Sessions.Check(LoginCases.Visitor, credential));
    }

    [Fact]
    public void A_revoked_credential_is_wrong_and_another_attendee_cannot_revoke_it()
    {
        string credential = server.Sessions.Open(LoginCases.Visitor).Credential;

        // The other attendee tries first, while the session is alive, so the next check proves
        // that the failed attempt left it intact.
        Assert.False(server.Sessions.Revoke(LoginCases.Exhibitor, credential));
        Assert.Equal(SessionCheck.Valid, server.Sessions.Check(LoginCases.Visitor, credential));
        Assert.True(server.Sessions.Revoke(LoginCases.Visitor, credential));
        Assert.Equal(SessionCheck.Wrong, server.Sessions.Check(LoginCases.Visitor, credential));
    }

    private static string Base64(string url)
    {
        string b = url.Replace('-', '+').Replace('_', '/');
        // Restores the padding: 43 characters need one sign, and for 44 the outer remainder turns
        // 4 into 0.
        return b + new string('=', (4 - b.Length % 4) % 4);
    }
}
