/*
 * Exercises the chat relay over real TCP connections and compares what clients hear with the
 * history the HTTP API returns. Clients come in two forms: those that end each message and add a
 * key, and those that write five bare fields, so the relay must find the borders itself.
 * SignedOnAsync returns once a client has heard the echo of its own note, so texts written after
 * it meet a registered client. The tests share people and a store; a random tag in the bodies lets
 * HistoryAsync pick out one test's texts.
 */
using Feria.Server.Chat;

namespace Feria.Tests.Server;

/// <summary>The relay as apps reach it, on either store: every text stored before it is delivered, or refused to its writer.</summary>
public abstract class ChatRelayTests(ServerFixture fixture)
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
        // The tablet's sign-on note is addressed to Bruno, so his first connection hears it too.
        // It must be read here, or the next read would return it in place of Ana's text.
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
        // Carla signs on as herself and then writes with Ana's code, so the sender field
        // contradicts the connection's own identity.
        await using (var impostor = await SignedOnAsync(Carla, "Carla"))
        {
            await impostor.WriteAsync(ChatClient.Text(Ana, "Ana", Bruno, "Bruno", "mensaje falso"));
            // Waits until the server has closed the connection, so the false text has been dealt
            // with before the genuine one is sent.
            await impostor.FinishAsync();
        }
        await using var ana = await SignedOnAsync(Ana, "Ana");
        string genuine = ChatClient.Text(Ana, "Ana", Bruno, "Bruno", "mensaje verdadero");

        await ana.WriteAsync(genuine);

        // Bruno's first message is the genuine one; had the false text been relayed, it would have
        // come before it.
        Assert.Equal(genuine, await bruno.ReadAsync());
        var history = await fixture.Client.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", Bruno.ToString()), ("PERCODDST", Ana.ToString()));
        Assert.DoesNotContain(history.List("Conversacion"), m => m.GetProperty("Mensaje").GetString() == "mensaje falso");
    }

    [Fact]
    public async Task A_relayed_text_saved_by_the_app_as_well_appears_once_in_the_history()
    {
        await using var carla = await SignedOnAsync(Carla, "Carla");
        string body = "Hola Ana, ¿recibió el catálogo? " + Guid.NewGuid().ToString("N")[..6];
        string text = ChatClient.Text(Carla, "Carla", Ana, "Ana", body);

        await carla.WriteAsync(text);
        // Hearing the echo means the relay has already stored the text, so the save that follows
        // really is the second arrival of the same words.
        Assert.Equal(text, await carla.ReadAsync());
        var save = await fixture.Client.PostKeyAsync(Api.ChatGuardar,
            ("PERCODIGO", Carla.ToString()), ("PERCODDST", Ana.ToString()), ("MENSAJE", body), ("ESTADO", "1"));

        Assert.False(save.Error, save.Text);
        var history = await fixture.Client.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", Ana.ToString()), ("PERCODDST", Carla.ToString()));
        var stored = Assert.Single(history.List("Conversacion"), m => m.GetProperty("Mensaje").GetString() == body);
        Assert.Equal(Carla, stored.GetProperty("Codigo").GetInt32());
        var list = await fixture.Client.PostKeyAsync(Api.ChatLista, ("PERCODIGO", Ana.ToString()));
        Assert.Contains(list.List("Chats"), c => c.GetProperty("Codigo").GetInt32() == Carla);
    }

    [Fact]
    public async Task Texts_written_together_in_one_write_are_delivered_and_stored_one_by_one()
    {
        await using var ana = await SignedOnAsync(Ana, "Ana", ended: true);
        await using var bruno = await SignedOnAsync(Bruno, "Bruno", ended: true);
        var tag = Guid.NewGuid().ToString("N")[..6];
        // Each body holds a separator and ends in digits, which looks like the start of another
        // message; only the end mark may divide them.
        var bodies = Enumerable.Range(0, 40).Select(i => $"{tag} texto {i} con :##: y un final 1000102").ToList();

        await ana.WriteAsync(string.Concat(bodies.Select((b, i) => ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", b, $"{tag}k{i}"))));

        foreach (var (body, i) in bodies.Select((b, i) => (b, i)))
        {
            // An ended client also receives the key as the sixth field, which ties each delivery
            // to its text and so checks the order as well.
            Assert.Equal(ChatClient.Text(Ana, "Ana", Bruno, "Bruno", body) + $":##:{tag}k{i}", await bruno.ReadAsync());
        }
        Assert.Equal(bodies, await HistoryAsync(Bruno, Ana, tag));
    }

    [Fact]
    public async Task Texts_of_an_app_that_does_not_end_its_messages_are_cut_where_the_next_begins_even_after_a_stall()
    {
        await using var ana = await SignedOnAsync(Ana, "Ana");
        await using var bruno = await SignedOnAsync(Bruno, "Bruno", ended: true);
        var tag = Guid.NewGuid().ToString("N")[..6];
        var texts = Enumerable.Range(0, 3).Select(i => ChatClient.Text(Ana, "Ana", Bruno, "Bruno", $"{tag} sin final {i}")).ToList();
        var wire = string.Concat(texts);

        // The first 30 characters stop after the B of Bruno, inside the fourth field, so the relay
        // has to hold an incomplete message through the pause. The rest then brings all three
        // texts in one piece, where \"sin final 0\" runs straight into the next sender's 1000101
        // and must be cut between the two.
        await ana.WriteAsync(wire[..30]);
        await Task.Delay(190);
        await ana.WriteAsync(wire[30..]);

        for (var i = 0; i < 3; i++)
        {
            // The writer gave no key, so a client that expects six fields gets the last one empty.
            Assert.Equal(texts[i] + ":##:", await bruno.ReadAsync());
        }
        Assert.Equal(3, (await HistoryAsync(Bruno, Ana, tag)).Count);
    }

    [Fact]
    public async Task A_text_too_long_to_keep_is_refused_to_its_writer_by_its_key_and_the_texts_around_it_go_through()
    {
        await using var ana = await SignedOnAsync(Ana, "Ana", ended: true);
        await using var bruno = await SignedOnAsync(Bruno, "Bruno", ended: true);
        var tag = Guid.NewGuid().ToString("N")[..6];

        // One write carries three texts, and the middle one is a single character over the limit;
        // refusing it must not lose the place where the third begins.
        await ana.WriteAsync(ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", tag + " antes", tag + "a")
            + ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", new string('x', ChatMessage.MaxBodyLength + 1), tag + "b")
            + ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", tag + " después", tag + "c"));

        // The refusal and the two echoes are looked up by content because their order is not part
        // of what is tested.
        var heard = new[] { await ana.ReadAsync(), await ana.ReadAsync(), await ana.ReadAsync() };
        Assert.Contains($"{Ana}:##:Ana:##:NULL:##:NULL:##:MENSAJERECHAZADO:##:{tag}b", heard);
        Assert.Contains(heard, m => m.EndsWith($":##:{tag} antes:##:{tag}a", StringComparison.Ordinal));
        Assert.Contains(heard, m => m.EndsWith($":##:{tag} después:##:{tag}c", StringComparison.Ordinal));
        Assert.Equal([tag + " antes", tag + " después"], await HistoryAsync(Bruno, Ana, tag));
    }

    [Fact]
    public async Task A_text_that_comes_by_the_relay_and_the_save_under_one_key_is_stored_once()
    {
        await using var carla = await SignedOnAsync(Carla, "Carla", ended: true);
        var key = Guid.NewGuid().ToString("N");
        var body = "Por las dos vías " + key[..6];

        // No text is compared by wording alone here: the save and the relay carry the same key,
        // and that has to be enough to recognise one message.
        var save = await fixture.Client.PostKeyAsync(Api.ChatGuardar,
            ("PERCODIGO", Carla.ToString()), ("PERCODDST", Ana.ToString()), ("MENSAJE", body), ("ESTADO", "1"), ("IDEMPOTENCIA", key));
        await carla.WriteAsync(ChatClient.EndedText(Carla, "Carla", Ana, "Ana", body, key));

        Assert.False(save.Error, save.Text);
        // The relay still echoes a text that the save had already stored, so the writer isn't left
        // without an answer.
        Assert.Equal(ChatClient.Text(Carla, "Carla", Ana, "Ana", body) + ":##:" + key, await carla.ReadAsync());
        Assert.Equal([body], await HistoryAsync(Ana, Carla, key[..6]));
    }

    [Fact]
    public async Task With_the_store_failing_a_text_is_delivered_to_nobody_and_refused_to_its_writer_and_the_relay_recovers()
    {
        await using var ana = await SignedOnAsync(Ana, "Ana", ended: true);
        await using var bruno = await SignedOnAsync(Bruno, "Bruno", ended: true);
        var tag = Guid.NewGuid().ToString("N")[..6];
        // With the table renamed, storing fails while the connections stay up. The finally block
        // has to restore the name, as the other tests use the same store.
        fixture.Server.Store.Execute("ALTER TABLE mensajes RENAME TO mensajes_fuera");
        try
        {
            await ana.WriteAsync(ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", tag + " perdido", tag + "p"));

            // The refusal names the text by its key, so the writer knows which one was lost.
            Assert.Equal($"{Ana}:##:Ana:##:NULL:##:NULL:##:MENSAJERECHAZADO:##:{tag}p", await ana.ReadAsync());
        }
        finally
        {
            fixture.Server.Store.Execute("ALTER TABLE mensajes_fuera RENAME TO mensajes");
        }
        await ana.WriteAsync(ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", tag + " guardado", tag + "g"));

        // This is the first thing Bruno hears after signing on, which also shows that the lost
        // text was not delivered to him.
        Assert.EndsWith($":##:{tag} guardado:##:{tag}g", await bruno.ReadAsync());
        Assert.Equal([tag + " guardado"], await HistoryAsync(Bruno, Ana, tag));
    }

    /// <summary>
    /// Keeps the server's order, so comparing with a list also checks the sequence. Texts left by
    /// other tests between the same two people are dropped by the tag.
    /// </summary>
    private async Task<List<string>> HistoryAsync(int user, int partner, string tag)
    {
        var history = await fixture.Client.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", user.ToString()), ("PERCODDST", partner.ToString()));
        return history.List("Conversacion").Select(m => m.GetProperty("Mensaje").GetString()!).Where(m => m.Contains(tag, StringComparison.Ordinal)).ToList();
    }

    private async Task<ChatClient> SignedOnAsync(int code, string name, bool ended = false)
    {
        return await ChatClient.SignedOnAsync(fixture.Server, code, name, ended);
    }
}
