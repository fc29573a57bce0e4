/*
 * Follows one chat text from a failed save to its delivery, with a chat connection that times out
 * and a fake event server. The save path fails first and answers later, so the outbox's probe has
 * to send the text again. The requests are then compared to show a single resend with an unchanged
 * key.
 */
using Feria.Chat;
using Feria.Offline;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Offline;

/// <summary>A chat text written with neither the chat nor the event server in reach.</summary>
public sealed class OfflineChatTests
{
    [Fact]
    public void A_text_written_offline_shows_as_pending_and_reaches_the_server_once_when_it_answers()
    {
        var network = new Feria.Tests.Chat.FakeChatNetwork { Answer = Feria.Tests.Chat.FakeChatNetwork.Outcome.TimesOut };
        var http = ChatServer();
        using var h = Start(network, http, loggedIn: false);
        h.LogInWithCpf(ProfileApp.Mariana().CPF);
        h.OpenConversation();
        // Set only after the conversation is open, so login and opening are not affected.
        http.Fail(SavePath);

        h.Fill(Input, "Llego en diez minutos");
        h.Tap(SendButton);
        h.Settle();

        Assert.Equal([("rowBaseSol", UserFullName, "Llego en diez minutos")], h.Conversation());
        Assert.Equal([ChatClientBehavior.PendingMark], h.Marks());
        Assert.Equal("", h.Typed(Input));
        Assert.Equal("1 envío pendiente", h.Text(OfflineJourneyTests.Banner + "/pendientes"));

        http.Reply(SavePath, """{"ERROR":false,"MESSAGE":"","EXCEPTION":""}""");
        // Marks where the failed sends end: Skip(before) gives the resends, and index before - 1
        // the last failed send.
        var before = h.Sent(SavePath).Count;
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();

        var delivered = Assert.Single(h.Sent(SavePath).Skip(before));
        // The key is left out here because its value differs from run to run; it is checked on its
        // own below.
        Assert.Equal([("PERCODIGO", User.ToString()), ("PERCODDST", Partner.ToString()), ("MENSAJE", "Llego en diez minutos"), ("ESTADO", "1")],
            delivered.Form.Where(f => f.Key != Feria.Core.EventServer.IdempotencyField).Select(f => (f.Key, f.Value)));
        // The resend carries the key the first attempt had, so a server that got both applies the text once.
        Assert.Equal(h.Sent(SavePath)[before - 1].Field(Feria.Core.EventServer.IdempotencyField), delivered.Field(Feria.Core.EventServer.IdempotencyField));
        Assert.Matches("^[0-9a-f]{32}$", delivered.Field(Feria.Core.EventServer.IdempotencyField));
        Assert.Equal([("rowBaseSol", "Mariana Souza", "Llego en diez minutos")], h.Conversation());
        Assert.False(h.IsShown(OfflineJourneyTests.Banner));
        // Three more intervals pass to show that a delivered text is not sent again.
        h.RunFor(3 * OfflineController.DefaultProbeSeconds);
        Assert.Single(h.Sent(SavePath).Skip(before));
    }
}
