/*
 * Checks the chat relay over real sockets: who receives a text, what is dropped and what ends up
 * in the stored history. SignedOnAsync connects a ChatClient and returns once its sign-on is
 * confirmed; tests then write and read raw messages and ask the HTTP endpoints for the history.
 * Reads come in order of arrival, so each expected message has to be read before the next can be
 * checked.
 */
namespace Feria.Tests.Server;

/// <summary>
/// Classes in one xUnit collection share its fixture and do not run in parallel with each other, so
/// they use the same server in turn.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ChatRelayTests(ServerFixture fixture)
{
    private const int Ana = 1000101;
    private const int Bruno = 1000102;
    private const int Carla = 1000103;

    [Fact]
    public async Task A_text_reaches_every_connection_of_the_addressee_and_comes_back_to_the_writer()
    {
        await using var ana = await SignedOnAsync(Ana, "Ana");
        await using var bruno = await SignedOnAsync(Bruno, "Bruno");
        await using var brunoTablet = await SignedOnAsync(Bruno, "Bruno");
        // The tablet's sign-on note is addressed to Bruno and so reached this first connection
        // too; left unread, it would be taken for the text below.
        Assert.Equal(ChatClient.Text(Bruno, "Bruno", Bruno, "Bruno", "conectado"), await bruno.ReadAsync());
        string text = ChatClient.Text(Ana, "Ana", Bruno, "Bruno", "¿Nos vemos en el stand A2?");

        await ana.WriteAsync(text);

        Assert.Equal(text, await bruno.ReadAsync());
        Assert.Equal(text, await brunoTablet.ReadAsync());
        Assert.Equal(text, await ana.ReadAsync());
    }

    [Fact]
    public async Task A_text_with_someone_elses_sender_code_is_dropped()
    {
        await using var bruno = await SignedOnAsync(Bruno, "Bruno");
        await using (var impostor = await SignedOnAsync(Carla, "Carla"))
        {
            await impostor.WriteAsync(ChatClient.Text(Ana, "Ana", Bruno, "Bruno", "mensaje falso"));
            // Waits until the server has closed the connection, so the false message is fully
            // handled before the genuine one is written. Had it been relayed, Bruno would read it
            // first and the check below would fail.
            await impostor.FinishAsync();
        }
        await using var ana = await SignedOnAsync(Ana, "Ana");
        string genuine = ChatClient.Text(Ana, "Ana", Bruno, "Bruno", "mensaje verdadero");

        await ana.WriteAsync(genuine);

        Assert.Equal(genuine, await bruno.ReadAsync());
        var history = await fixture.Client.PostKeyAsync("ChatClientBehavior.ApiNameChat", ("PERCODIGO", Bruno.ToString()), ("PERCODDST", Ana.ToString()));
        // Not being relayed is not enough; the false text must not have been stored either.
        Assert.DoesNotContain(history.List("Conversacion"), m => m.GetProperty("Mensaje").GetString() == "mensaje falso");
    }

    [Fact]
    public async Task A_relayed_text_saved_by_the_app_as_well_appears_once_in_the_history()
    {
        await using var carla = await SignedOnAsync(Carla, "Carla");
        string body = "Hola Ana, ¿recibió el catálogo? " + Guid.NewGuid().ToString("N")[..6];
        string text = ChatClient.Text(Carla, "Carla", Ana, "Ana", body);

        await carla.WriteAsync(text);
        // The echo shows that the relay has handled the text before the same text is saved over
        // HTTP.
        Assert.Equal(text, await carla.ReadAsync());
        var save = await fixture.Client.PostKeyAsync("ChatClientBehavior.setApiName",
            ("PERCODIGO", Carla.ToString()), ("PERCODDST", Ana.ToString()), ("MENSAJE", body), ("ESTADO", "1"));

        Assert.False(save.Error, save.Text);
        var history = await fixture.Client.PostKeyAsync("ChatClientBehavior.ApiNameChat", ("PERCODIGO", Ana.ToString()), ("PERCODDST", Carla.ToString()));
        // The random tail in the body makes this a count of one message: a second row would mean
        // that relay and save each stored it. The history is asked for from Ana's side, yet Codigo
        // names the writer, Carla.
        var stored = Assert.Single(history.List("Conversacion"), m => m.GetProperty("Mensaje").GetString() == body);
        Assert.Equal(Carla, stored.GetProperty("Codigo").GetInt32());
        var list = await fixture.Client.PostKeyAsync("ChatClientBehavior.ApiNameBrowser", ("PERCODIGO", Ana.ToString()));
        Assert.Contains(list.List("Chats"), c => c.GetProperty("Codigo").GetInt32() == Carla);
    }

    /// <summary>
    /// The client has already read its own "conectado" note, so the caller's first read gives later
    /// traffic. The caller disposes it.
    /// </summary>
    private async Task<ChatClient> SignedOnAsync(int code, string name)
    {
        var client = new ChatClient(code, name);
        await client.SignOnAsync(fixture.Server.ChatHost, fixture.Server.ChatPort);
        return client;
    }
}
