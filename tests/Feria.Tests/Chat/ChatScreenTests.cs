/*
 * Drives the chat list and the conversation screen through a started app, with a scripted event
 * server and a fake relay socket on either side of it. A test sets the replies or holds one back,
 * opens the list or a conversation, taps as a user would, and then compares the rows drawn with
 * the requests sent and the lines written to the relay. Replies must be set before the step that
 * asks for them. Holding a reply is how the state between a tap and its answer gets checked, so
 * those tests release it before they look at the final state.
 */
using Feria.Chat;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

public sealed class ChatScreenTests
{
    /// <summary>
    /// The path of a person's row in the chat list. Rows are named by the person's code, so
    /// Row(Third) ends in "/1000003".
    /// </summary>
    private static string Row(int codigo) => $"{ChatList}/{codigo}";

    [Fact]
    public void The_chat_list_has_a_row_per_chat_named_by_code_with_the_unread_count_only_where_there_are_unread_texts()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(BrowserPath, ChatsReply(
            new ChatsData { Codigo = Partner, Nombre = PartnerName },
            new ChatsData { Codigo = Third, Nombre = "Ana Beatriz Lima", ChatsSinLeer = 3 }));
        using var h = Start(network, http);

        h.OpenChatList();

        Assert.Equal("ScreenChatBrowser", h.ShownScreen());
        Assert.Equal(["1000002", "1000003"], h.Tagged(ChatClientBehavior.BrowserTag).Select(r => r.Name));
        Assert.Equal(PartnerName, h.Text(Row(Partner) + "/empresa"));
        // ChatsSinLeer was left unset for this person, so it is 0, and both the badge and its
        // number must be off rather than show "0".
        Assert.False(h.E(Row(Partner) + "/budge").ActiveSelf);
        Assert.False(h.E(Row(Partner) + "/budgetext").ActiveSelf);
        Assert.True(h.IsActive(Row(Third) + "/budge"));
        Assert.Equal("3", h.Text(Row(Third) + "/budgetext"));
        Assert.False(h.IsOverlayShown());
    }

    // A chat server out of reach must not hide the user's chats: the lists are the logged-in user's, signed on or not.
    [Theory]
    [InlineData(FakeChatNetwork.Outcome.Accepts, "1000001")]
    [InlineData(FakeChatNetwork.Outcome.TimesOut, "1000001")]
    public void The_list_and_the_history_are_asked_for_the_logged_in_user_whether_or_not_the_chat_has_signed_on(FakeChatNetwork.Outcome answer, string code)
    {
        // With TimesOut the connection attempt never completes, so the requests below are made
        // while the chat has no sign-on.
        var network = new FakeChatNetwork { Answer = answer };
        var http = ChatServer().Reply(ConversationPath, HistoryReply((User, "Mariana Souza", "Hola Javier"), (Partner, "Javier Morales", "Hola Mariana")));
        using var h = Start(network, http);

        h.OpenConversation();

        // The writer's code picks the row template: a text from the logged-in user is drawn from
        // rowBaseSol, one from the other person from rowBaseDst.
        Assert.Equal([("rowBaseSol", "Mariana Souza", "Hola Javier"), ("rowBaseDst", "Javier Morales", "Hola Mariana")], h.Conversation());

        // The whole form is compared, so an extra field or a different code would fail here as
        // well as a missing one.
        Assert.Equal([("PERCODIGO", code)], h.Sent(BrowserPath).Single().Form.Select(f => (f.Key, f.Value)));
        Assert.Equal([("PERCODIGO", code), ("PERCODDST", "1000002")], h.Sent(ConversationPath).Single().Form.Select(f => (f.Key, f.Value)));
    }

    [Fact]
    public void The_home_chat_button_clears_the_badge_before_the_list_arrives()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer();
        using var h = Start(network, http);
        // A text for the user that arrives while no conversation is open lights the home badge,
        // which gives the tap something to clear.
        h.Receive(network, Text(Third, "Ana", User, "Mariana", "hola"));
        Assert.True(h.HomeBadgeLit());
        // With the list reply held, the checks after the tap see the app before the server has
        // answered. Without the hold, a badge cleared only by the arriving list would pass too.
        http.Hold(BrowserPath);

        h.Host.OnUiThread(() => h.Menu().Run("clickBotonChats"));
        h.Frame();

        Assert.True(h.HomeBadgeDark());
        Assert.Empty(h.Tagged(ChatClientBehavior.BrowserTag));
        http.Release(BrowserPath);
        h.Settle();
        Assert.Single(h.Tagged(ChatClientBehavior.BrowserTag));
    }

    /// <summary>
    /// Covers the three kinds of writer a history can bring: the user, the partner and a third
    /// person, whose text is drawn as a received one under that person's own name.
    /// </summary>
    [Fact]
    public void A_row_opens_the_conversation_with_its_history_drawn_by_writer()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer()
            .Reply(BrowserPath, ChatsReply(new ChatsData { Codigo = Partner, Nombre = PartnerName, ChatsSinLeer = 2 }))
            .Reply(ConversationPath, HistoryReply(
                (User, "Mariana Souza", "Hola Javier"),
                (Partner, "Javier Morales", "Hola Mariana\n¿a las 10?"),
                (Third, "Ana Beatriz Lima", "un mensaje de otra persona")));
        using var h = Start(network, http);

        h.OpenConversation();

        Assert.Equal("ScreenChat", h.ShownScreen());
        Assert.Equal(
            [("rowBaseSol", "Mariana Souza", "Hola Javier"), ("rowBaseDst", "Javier Morales", "Hola Mariana\n¿a las 10?"),
             ("rowBaseDst", "Ana Beatriz Lima", "un mensaje de otra persona")],
            h.Conversation());
        // The list gave this row two unread texts. Opening the conversation puts its badge out
        // without a new list from the server.
        Assert.False(h.E(Row(Partner) + "/budge").ActiveSelf);
        // Filtering BackButtons by what is active proves that btnatras is shown and that the other
        // back buttons are hidden.
        Assert.Equal(["btnatras"], ChatClientBehavior.BackButtons.Where(b => h.E(ChatApp.ChatScreen + "/" + b).ActiveSelf));
        Assert.Equal((Partner, PartnerName), (h.Chat().dataIdUserDestino, h.Chat().dataNombreUserDestino));
        // The log may carry the partner's code, but no line may hold the words of a text, which
        // the next check looks for with a piece of the second message.
        Assert.Contains($"{Partner} / 10", h.Log.Lines);
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("a las 10", StringComparison.Ordinal));
        Assert.Equal(3, h.Log.Lines.Count(l => l == new string('-', 40)));
    }

    [Fact]
    public void The_back_button_returns_to_a_fresh_list_and_drops_the_conversation_rows()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network, ChatServer().Reply(ConversationPath, HistoryReply((Partner, "Javier", "hola"))));
        h.OpenConversation();

        h.Tap(ChatApp.ChatScreen + "/btnatras");
        h.Settle();

        Assert.Equal("ScreenChatBrowser", h.ShownScreen());
        Assert.Empty(h.Conversation());
        // One request comes from opening the list and one from going back, so the list shown on
        // return is not the one kept from before.
        Assert.Equal(2, h.Sent(BrowserPath).Count);
    }

    /// <summary>
    /// The draft is followed through three openings: typed for Partner, found again when Partner is
    /// reopened, and absent when Third is opened.
    /// </summary>
    [Fact]
    public void A_draft_stays_with_its_conversation_and_is_not_there_when_another_person_is_opened()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(BrowserPath, ChatsReply(
            new ChatsData { Codigo = Partner, Nombre = PartnerName },
            new ChatsData { Codigo = Third, Nombre = "Ana Beatriz Lima" }));
        using var h = Start(network, http);
        h.OpenConversation();
        h.Fill(Input, "Borrador para Javier");

        h.Tap(ChatApp.ChatScreen + "/btnatras");
        h.Settle();
        h.Tap(Row(Partner) + "/btnaceptar");
        h.Settle();
        Assert.Equal("Borrador para Javier", h.Typed(Input));

        h.Tap(ChatApp.ChatScreen + "/btnatras");
        h.Settle();
        h.Tap(Row(Third) + "/btnaceptar");
        h.Settle();
        Assert.Equal("", h.Typed(Input));
        // Sending from the empty field proves that the draft is gone from what would be sent as
        // well as from what is seen, so it can't reach the wrong person.
        h.Tap(SendButton);
        h.Settle();
        Assert.Empty(h.Sent(SavePath));
    }

    /// <summary>
    /// Runs once with the relay connected and once with it never answering. The row, the mark and
    /// the save must be the same in both; only what is written to the relay differs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sent_text_shows_at_once_as_pending_goes_by_both_roads_under_one_key_and_is_confirmed_by_the_save(bool connected)
    {
        var network = new FakeChatNetwork { Answer = connected ? FakeChatNetwork.Outcome.Accepts : FakeChatNetwork.Outcome.TimesOut };
        var http = ChatServer().Reply(SavePath, Saved);
        using var h = Start(network, http);
        h.OpenConversation();
        // Keeps the save unanswered so that the pending state lasts long enough to be checked.
        http.Hold(SavePath);

        h.Fill(Input, "¿Nos vemos a las 10?");
        h.Tap(SendButton);
        h.RunFor(1);

        // The name tells the two states apart: a pending row carries UserFullName, and the
        // confirmed row at the end of the test carries "Mariana Souza".
        Assert.Equal([("rowBaseSol", UserFullName, "¿Nos vemos a las 10?")], h.Conversation());
        Assert.Equal([ChatClientBehavior.PendingMark], h.Marks());
        Assert.Equal("", h.Typed(Input));
        // The focus stays in the field after a send, so the user can type the next text without
        // tapping it again.
        Assert.Same(h.E(Input).Require<InputField>(), h.Host.Input.Focused);
        http.Release(SavePath);
        h.Settle();

        var save = Assert.Single(h.Sent(SavePath));
        // Saved as the logged-in user even before the chat has signed on.
        Assert.Equal([("PERCODIGO", "1000001"), ("PERCODDST", "1000002"), ("MENSAJE", "¿Nos vemos a las 10?"), ("ESTADO", "1")],
            save.Form.Where(f => f.Key != Feria.Core.EventServer.IdempotencyField).Select(f => (f.Key, f.Value)));
        var key = save.Field(Feria.Core.EventServer.IdempotencyField)!;
        // The key is 32 lowercase hexadecimal digits. It is made by the app for each text, so the
        // test checks its form here and reuses the value read from the request below.
        Assert.Matches("^[0-9a-f]{32}$", key);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("URL:", StringComparison.Ordinal) && l.EndsWith(SavePath, StringComparison.Ordinal));
        // The relay gets the text under the save's key, so the two roads store it once.
        var written = connected ? [Ended(User, UserName, Partner, PartnerName, "¿Nos vemos a las 10?", key)] : Array.Empty<string>();
        // The sign-on line is left out of the comparison. What remains must be exactly one text
        // when connected and nothing when the relay never answered.
        Assert.Equal(written, network.Written.Where(w => !w.Contains("REGISTRACIONUSUARIOCHAT", StringComparison.Ordinal)));
        Assert.Equal([("rowBaseSol", "Mariana Souza", "¿Nos vemos a las 10?")], h.Conversation());
    }

    /// <summary>
    /// Confirmation can come from the relay before the save answers. The match is made by key, so
    /// the order in which the two roads answer must not change the number of rows.
    /// </summary>
    [Fact]
    public void The_relays_echo_under_the_texts_key_confirms_its_row_without_adding_one_while_the_save_waits()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(SavePath, Saved);
        using var h = Start(network, http);
        h.OpenConversation();
        http.Hold(SavePath);
        h.Fill(Input, "Llevo el catálogo");
        h.Tap(SendButton);
        h.RunFor(1);
        // The key is read from the pending text because the app makes it up at send time; an echo
        // under another key would not stand for this row.
        var key = h.Chat().Pending.Single().Key;

        h.Receive(network, Ended(User, UserName, Partner, PartnerName, "Llevo el catálogo", key));

        // The save is still held here, so the change from the full name to "Mariana Souza" and the
        // empty Pending list can only come from the echo.
        Assert.Equal([("rowBaseSol", "Mariana Souza", "Llevo el catálogo")], h.Conversation());
        Assert.Empty(h.Chat().Pending);
        http.Release(SavePath);
        h.Settle();
        // Relayed again later (from the outbox, or a second device's echo), it is still one row.
        h.Receive(network, Ended(User, UserName, Partner, PartnerName, "Llevo el catálogo", key));
        Assert.Single(h.Conversation());
        Assert.Single(h.Sent(SavePath));
    }

    /// <summary>
    /// The relay never answers here, so the outcome rests on the save alone. ERROR set to true in a
    /// reply that did arrive counts as a refusal: the row is marked failed instead of staying
    /// pending.
    /// </summary>
    [Fact]
    public void A_save_the_server_refuses_marks_the_row_not_sent_and_puts_the_text_back_to_send_again_under_a_new_key()
    {
        var network = new FakeChatNetwork { Answer = FakeChatNetwork.Outcome.TimesOut };
        var http = ChatServer().Reply(SavePath, """{"ERROR":true,"MESSAGE":"","EXCEPTION":""}""");
        using var h = Start(network, http);
        h.OpenConversation();

        h.Fill(Input, "¿Hay lugar a las 11?");
        h.Tap(SendButton);
        h.Settle();

        Assert.Equal([("rowBaseSol", UserFullName, "¿Hay lugar a las 11?")], h.Conversation());
        Assert.Equal([ChatClientBehavior.FailedMark], h.Marks());
        Assert.Equal("¿Hay lugar a las 11?", h.Typed(Input));
        http.Reply(SavePath, Saved);
        h.Tap(SendButton);
        h.Settle();

        // Only the last row is checked, since the retry is a new send and has its own row.
        Assert.Equal(("rowBaseSol", "Mariana Souza", "¿Hay lugar a las 11?"), h.Conversation().Last());
        // Two saves with two distinct keys: a retry under the refused key could be taken by the
        // server for the same request.
        Assert.Equal(2, h.Sent(SavePath).Select(r => r.Field(Feria.Core.EventServer.IdempotencyField)).Distinct().Count());
    }

    /// <summary>
    /// A save reply that the app takes as success, with ERROR false. The refusal test sends the
    /// same shape with ERROR true.
    /// </summary>
    private const string Saved = """{"ERROR":false,"MESSAGE":"Mensaje guardado","EXCEPTION":"","Mensaje":1}""";

    [Fact]
    public void An_empty_field_sends_nothing_and_saves_nothing()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();

        h.Tap(SendButton);
        h.Settle();

        Assert.Empty(h.Sent(SavePath));
        // The one line written is the sign-on, so the tap on the empty field added nothing to the
        // relay either.
        Assert.Single(network.Written);
    }

    [Fact]
    public void An_accepted_cancellation_removes_the_row_at_once_and_saves_state_two_for_that_person()
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(BrowserPath, ChatsReply(
            new ChatsData { Codigo = Partner, Nombre = PartnerName }, new ChatsData { Codigo = Third, Nombre = "Ana" }));
        // The save is made to fail on purpose: the row has to go without waiting for the server's
        // agreement.
        http.Fail(SavePath);
        using var h = Start(network, http);
        h.OpenChatList();

        h.Tap(Row(Third) + "/btncancelar");
        Assert.Equal("¿Quiere cancelar la conversación?", h.MessageText());
        h.AcceptMessage();
        h.Settle();

        Assert.Equal(["1000002"], h.Tagged(ChatClientBehavior.BrowserTag).Select(r => r.Name));
        // ESTADO is "2" for a cancellation and "1" for a text sent. The form is compared whole, so
        // this save carries no idempotency key, unlike that of a text.
        Assert.Equal([("PERCODIGO", "1000001"), ("PERCODDST", "1000003"), ("MENSAJE", ""), ("ESTADO", "2")],
            h.Sent(SavePath).Single().Form.Select(f => (f.Key, f.Value)));
        Assert.Equal((Third, "Ana"), (h.Chat().dataIdUserDestino, h.Chat().dataNombreUserDestino));
        // The failed save stays quiet: no message box is left open after the question was
        // accepted.
        Assert.False(h.IsMessageShown());
    }

    /// <summary>
    /// Each case breaks one of the two loads after both have worked once, so there are rows on
    /// screen that a failed reply could wrongly clear.
    /// </summary>
    [Theory]
    [InlineData(BrowserPath, "Ocurrió un error en el browser")]
    [InlineData(ConversationPath, "Ocurrió un error en el chat")]
    public void A_failed_load_says_so_and_keeps_the_rows_of_the_last_load(string path, string message)
    {
        var network = new FakeChatNetwork();
        var http = ChatServer().Reply(ConversationPath, HistoryReply((Partner, "Javier", "hola")));
        using var h = Start(network, http);
        h.OpenConversation();
        // The reply arrives but its body is not JSON, which must be handled as a failed load just
        // like a server that can't be reached.
        http.Reply(path, "404 Page Not Found");

        // Picks the action that repeats the broken load: going back asks for the list again, and
        // startChat for the same person asks for the history again.
        if (path == BrowserPath) h.Tap(ChatApp.ChatScreen + "/btnatras");
        else h.Host.OnUiThread(() => h.Chat().startChat(null, Partner, PartnerName));
        h.Settle();

        Assert.Equal(message, h.MessageText());
        Assert.False(h.IsOverlayShown());
        Assert.Single(h.Tagged(ChatClientBehavior.BrowserTag));
        // Going back drops the conversation rows before the list fails, hence 0. A failed history
        // leaves the one row of the earlier load in place.
        Assert.Equal(path == BrowserPath ? 0 : 1, h.Conversation().Count);
    }

    [Fact]
    public void A_conversation_opened_without_a_row_keeps_the_back_button_the_last_entry_point_chose()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        // Stands in for an entry point that wants its own back button. The later startChat with a
        // null row must leave this choice alone.
        h.Host.OnUiThread(() => h.Chat().ShowBackButton("btnatrasdir"));

        h.Host.OnUiThread(() => h.Chat().startChat(null, Third, "Ana"));
        h.Settle();

        Assert.Equal("ScreenChat", h.ShownScreen());
        Assert.Equal(["btnatrasdir"], ChatClientBehavior.BackButtons.Where(b => h.E(ChatApp.ChatScreen + "/" + b).ActiveSelf));
    }

    [Fact]
    public void A_history_that_arrives_after_another_conversation_was_opened_is_left_out()
    {
        var network = new FakeChatNetwork();
        // The reply is built from the partner code in the request, so each history names the
        // conversation it belongs to and a mix-up shows in the text.
        var http = ChatServer().Reply(ConversationPath, request =>
        {
            var partner = request.Form!.Single(f => f.Key == "PERCODDST").Value;
            return Feria.Tests.Core.CoreFixture.Body(HistoryReply((int.Parse(partner), "Quien", "historia de " + partner)));
        });
        using var h = Start(network, http);
        // Held before the first conversation is opened, so that its history is still on the way
        // when the second one takes over.
        http.Hold(ConversationPath);
        h.OpenChatList();
        h.Tap($"{ChatList}/{Partner}/btnaceptar");

        h.Host.OnUiThread(() => h.Chat().startChat(null, Third, "Ana"));
        h.Frame();
        http.Release(ConversationPath);
        h.Settle();

        // Both histories were asked for and only that of 1000003 is drawn. Drawing the late one
        // would put one person's texts under another's name.
        Assert.Equal([("rowBaseDst", "Quien", "historia de 1000003")], h.Conversation());
        Assert.DoesNotContain("historia de 1000002 / 19", h.Log.Lines);
    }
}
