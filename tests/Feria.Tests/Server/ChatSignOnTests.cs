/*
 * Exercises the chat relay's sign-on over real connections: a client writes its sign-on, the test
 * reads the answer, then listens for a while to show that nothing more arrives. Two tests use the
 * fixture's shared server, with Bruno as the properly signed-on peer who writes to Ana. The expiry
 * test starts a server of its own, because it has to move the clock past the session's lifetime.
 */
using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>The relay signs a connection on only with the attendee's own live session, and gives nothing to any other.</summary>
[Collection(ServerCollection.Name)]
public sealed class ChatSignOnTests(ServerFixture fixture)
{
    private const int Ana = 1000111;
    private const int Bruno = 1000112;
    private const int Carla = 1000113;
    /// <summary>
    /// Silence can only be shown by waiting, so this is how long a test listens before it concludes
    /// that no text was delivered.
    /// </summary>
    private static readonly TimeSpan Silence = TimeSpan.FromMilliseconds(600);

    public enum Credential { Wrong, AnothersOwn, Revoked, None }

    [Theory]
    [InlineData(Credential.Wrong)]
    [InlineData(Credential.AnothersOwn)]
    [InlineData(Credential.Revoked)]
    [InlineData(Credential.None)]
    public async Task A_sign_on_without_the_attendees_own_live_session_is_refused_and_gets_none_of_their_texts(Credential kind)
    {
        // Carla's credential is live but belongs to another attendee, so that case can be refused
        // only by comparing the session's owner with the number claimed.
        var credential = kind switch
        {
            Credential.Wrong => "bm6sKXQeaY7gTHLci3fhog1jPV9qBTJrPF3sLoS6TLL",
            Credential.AnothersOwn => fixture.Server.Sessions.Open(Carla).Credential,
            Credential.Revoked => Revoked(Ana),
            _ => "",
        };
        await using var impostor = new ChatClient(Ana, "Ana", ended: true, credential);
        await impostor.ConnectAsync(fixture.Server.ChatHost, fixture.Server.ChatPort);
        await using var bruno = await ChatClient.SignedOnAsync(fixture.Server, Bruno, "Bruno", ended: true);

        await impostor.WriteAsync(impostor.SignOn());

        Assert.Equal($"{Ana}:##:Ana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:RECHAZADA", await impostor.ReadAsync());
        // Bruno's read holds the test until the relay has answered him, so the silent wait on the
        // impostor starts after his text was handled.
        await bruno.WriteAsync(ChatClient.EndedText(Bruno, "Bruno", Ana, "Ana", "¿Ana?", Guid.NewGuid().ToString("N")));
        await bruno.ReadAsync();
        Assert.False(await impostor.HearsWithinAsync(Silence));
        // The other direction: a text written as Ana on the refused connection must not reach
        // Bruno either.
        await impostor.WriteAsync(ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", "soy Ana", Guid.NewGuid().ToString("N")));
        Assert.False(await bruno.HearsWithinAsync(Silence));
    }

    [Fact]
    public async Task A_connection_that_never_signs_on_is_given_nothing()
    {
        await using var silent = new ChatClient(Ana, "Ana", ended: true);
        await silent.ConnectAsync(fixture.Server.ChatHost, fixture.Server.ChatPort);
        await using var bruno = await ChatClient.SignedOnAsync(fixture.Server, Bruno, "Bruno", ended: true);

        await bruno.WriteAsync(ChatClient.EndedText(Bruno, "Bruno", Ana, "Ana", "hola", Guid.NewGuid().ToString("N")));
        await bruno.ReadAsync();

        Assert.False(await silent.HearsWithinAsync(Silence));
    }

    [Fact]
    public async Task A_sign_on_with_an_expired_session_is_refused()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var dir = Path.Combine(Path.GetTempPath(), "feria-server-tests-" + Guid.NewGuid().ToString("N"));
        var options = ServerFixture.OptionsFor(dir);
        // The clock goes in before the start, so the session is stamped by it: one hour of
        // lifetime against two hours of advance leaves it an hour past its end, without real
        // waiting.
        options.Clock = clock;
        options.SessionLifetime = TimeSpan.FromHours(1);
        var server = await ReferenceServer.StartAsync(options);
        try
        {
            var credential = server.Sessions.Open(Ana).Credential;
            clock.Advance(TimeSpan.FromHours(2));
            await using var late = new ChatClient(Ana, "Ana", ended: true, credential);
            await late.ConnectAsync(server.ChatHost, server.ChatPort);

            await late.WriteAsync(late.SignOn());

            Assert.Equal($"{Ana}:##:Ana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:RECHAZADA", await late.ReadAsync());
        }
        finally
        {
            // The server stops first, so that it no longer uses the folder when that is deleted.
            await server.DisposeAsync();
            ServerFixture.DeleteFolder(dir);
        }
    }

    private string Revoked(int attendee)
    {
        var credential = fixture.Server.Sessions.Open(attendee).Credential;
        fixture.Server.Sessions.Revoke(attendee, credential);
        return credential;
    }
}
