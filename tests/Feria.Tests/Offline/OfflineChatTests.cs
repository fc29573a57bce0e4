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
        http.Fail(SavePath);

        h.Fill(Input, "Llego en diez minutos");
        h.Tap(SendButton);
        h.Settle();

        Assert.Equal([("rowBaseSol", UserName + " · " + ChatClientBehavior.PendingMark, "Llego en diez minutos")], h.Conversation());
        Assert.Equal("", h.Typed(Input));
        Assert.Equal("1 envío pendiente", h.Text(OfflineJourneyTests.Banner + "/pendientes"));

        http.Reply(SavePath, """{"ERROR":false,"MESSAGE":"","EXCEPTION":""}""");
        var before = h.Sent(SavePath).Count;
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();

        var delivered = Assert.Single(h.Sent(SavePath).Skip(before));
        Assert.Equal([("PERCODIGO", User.ToString()), ("PERCODDST", Partner.ToString()), ("MENSAJE", "Llego en diez minutos"), ("ESTADO", "1")],
            delivered.Form.Select(f => (f.Key, f.Value)));
        Assert.Equal([("rowBaseSol", UserName, "Llego en diez minutos")], h.Conversation());
        Assert.False(h.IsShown(OfflineJourneyTests.Banner));
        h.RunFor(3 * OfflineController.DefaultProbeSeconds);
        Assert.Single(h.Sent(SavePath).Skip(before));
    }
}
