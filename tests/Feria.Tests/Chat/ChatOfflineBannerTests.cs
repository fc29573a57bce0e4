using Feria.Offline;
using Feria.Tests.Harness;
using Feria.Tests.Offline;
using Feria.Tests.Profile;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

/// <summary>The "Sin conexión" banner on the conversation: never over the field and "Enviar", and gone soon after the server is back.</summary>
public sealed class ChatOfflineBannerTests
{
    private const string Saved = """{"ERROR":false,"MESSAGE":"Mensaje guardado","EXCEPTION":"","Mensaje":1}""";

    [Fact]
    public void With_the_banner_shown_the_message_field_and_the_send_button_stay_clear_and_the_last_row_above_them()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(SavePath, Saved);
        using var h = Start(network, http);
        h.OpenConversation();
        h.Frame();
        var resting = h.E(ChatScreen + "/enviar").WorldRect;
        http.Fail(SavePath);
        h.Fill(Input, "Sin señal aquí");
        h.Tap(SendButton);
        h.Settle();
        h.Frame();

        Assert.True(h.IsShown(OfflineJourneyTests.Banner));
        var banner = h.E(OfflineJourneyTests.Banner).WorldRect;
        Assert.False(banner.Intersects(h.E(Input).WorldRect), $"banner {banner} over the field {h.E(Input).WorldRect}");
        Assert.False(banner.Intersects(h.E(SendButton).WorldRect), $"banner {banner} over Enviar {h.E(SendButton).WorldRect}");
        Assert.False(h.E(ChatScreen + "/scroll").WorldRect.Intersects(h.E(ChatScreen + "/enviar").WorldRect));
        // Typed and sent with the banner there, the next text goes as the first did.
        h.Fill(Input, "Otra vez");
        h.Tap(SendButton);
        h.Settle();
        Assert.Equal("Otra vez", h.Conversation().Last().Texto);

        http.Reply(SavePath, Saved);
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();
        h.Frame();
        Assert.False(h.IsShown(OfflineJourneyTests.Banner));
        Assert.Equal(resting, h.E(ChatScreen + "/enviar").WorldRect);
    }

    [Fact]
    public void A_failed_request_with_nothing_kept_or_waiting_hides_the_banner_once_the_server_answers_again()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer();
        using var h = Start(network, http);
        h.OpenChatList();
        http.Fail(ConversationPath);
        // A conversation never read before, with the server away: nothing kept to show, nothing to send.
        h.Tap($"{ChatList}/{Partner}/btnaceptar");
        h.Settle();
        if (h.IsMessageShown()) h.AcceptMessage();
        h.Settle();
        Assert.True(h.IsShown(OfflineJourneyTests.Banner));

        http.Reply(ConversationPath, HistoryReply());
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();

        Assert.False(h.IsShown(OfflineJourneyTests.Banner));
    }
}
