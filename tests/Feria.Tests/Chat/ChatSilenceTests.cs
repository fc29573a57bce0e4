/*
 * Puts the chat through lost servers, texts that arrive in pieces and an oversized line, and
 * checks what the user is left seeing. Failures are set on the fake stream and the scripted
 * server, then the clock is moved by hand past the limits the app waits for. The order matters: a
 * reply is restored only after the pending state has been checked.
 */
using System.Text;
using Feria.Chat;
using Feria.Offline;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

/// <summary>No text goes silent: it is shown delivered, or pending and delivered once later, or not sent with the text back to retry.</summary>
public sealed class ChatSilenceTests
{
    private const string Saved = """{"ERROR":false,"MESSAGE":"Mensaje guardado","EXCEPTION":"","Mensaje":1}""";

    [Fact]
    public void A_text_sent_just_before_both_servers_go_stays_pending_in_the_outbox_and_is_delivered_once_when_they_are_back()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(SavePath, Saved);
        using var h = Start(network, http);
        h.OpenConversation();
        // The relay took the bytes and went away without an echo; the event server is gone too.
        http.Fail(SavePath);

        h.Fill(Input, "Salgo para el stand");
        h.Tap(SendButton);
        h.Settle();
        // The relay's bytes were accepted before this, so the app learns of the loss only on a
        // later write.
        network.Current.Stream.WritesFail = true;
        h.RunFor(2);

        Assert.Equal([("rowBaseSol", UserFullName, "Salgo para el stand")], h.Conversation());
        Assert.Equal([ChatClientBehavior.PendingMark], h.Marks());
        Assert.Equal(1, h.App().offlineController.Store.OutboxCount);
        http.Reply(SavePath, Saved);
        // One second past the probe interval, so the app has had time to find the server back and
        // empty its outbox.
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();

        Assert.Equal([("rowBaseSol", "Mariana Souza", "Salgo para el stand")], h.Conversation());
        // The save may be tried more than once, but under a single key, which lets the server
        // store the text once.
        Assert.Single(h.Sent(SavePath).Select(r => r.Field(Feria.Core.EventServer.IdempotencyField)).Distinct());
        Assert.Equal(0, h.App().offlineController.Store.OutboxCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_whose_pieces_come_150_ms_apart_is_shown_whole(bool ended)
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        var body = "Llego en cinco minutos, estoy en la entrada norte";
        var wire = Encoding.UTF8.GetBytes(ended ? Ended(Partner, "Javier", User, UserName, body, "k1") : Text(Partner, "Javier", User, UserName, body));
        if (ended) h.Receive(network, $"{User}:##:Mariana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:ACEPTADA\0");

        // Adding 4 before dividing by 5 rounds the size up, so there are at most five pieces: 101
        // bytes give four of 21 and one of 17. A cut may fall inside a separator or an accented
        // letter.
        foreach (var piece in wire.Chunk((wire.Length + 4) / 5))
        {
            network.Current.Stream.Deliver(piece);
            h.RunFor(0.15);
        }
        // Just over the quiet time with no new bytes, which is when a text without an end can be
        // taken as complete.
        h.RunFor(ChatClientBehavior.QuietSeconds + 0.05);

        Assert.Equal([("rowBaseDst", PartnerName, body)], h.Conversation());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ten_megabyte_line_is_passed_over_in_a_few_frames_and_the_next_text_is_shown(bool ended)
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        if (ended) h.Receive(network, $"{User}:##:Mariana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:ACEPTADA\0");
        var huge = new string('x', 10 * 1024 * 1024);
        var next = "¿sigues ahí?";

        // Both texts are delivered in one go, so dropping the long one must stop exactly where the
        // next begins.
        network.Current.Stream.Deliver(ended
            ? Ended(Partner, "Javier", User, UserName, huge, "k1") + Ended(Partner, "Javier", User, UserName, next, "k2")
            : Text(Partner, "Javier", User, UserName, huge) + Text(Partner, "Javier", User, UserName, next));
        h.RunFor(1.5);

        Assert.Equal(0, network.Current.Stream.Waiting);
        Assert.Equal([("rowBaseDst", PartnerName, next)], h.Conversation());
        Assert.Contains("Recibido: mensaje demasiado largo, descartado", h.Log.Lines);
        // The long line costs only itself: the connection is kept.
        Assert.NotNull(h.Chat().tcpClient);
    }
}
