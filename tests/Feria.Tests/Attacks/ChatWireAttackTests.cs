/*
 * Drives the chat client through a fake network and a simulated clock, checking what reaches the
 * screen, the log and the outgoing stream. Each test starts its own app and, except where the
 * server never answers, opens the conversation with the partner before delivering bytes or typing.
 * Incoming bytes are handed to the current fake stream and only take effect as frames run, so
 * every check follows a Frame, RunFor, RunUntil or Settle call.
 */
using System.Text;
using Feria.Chat;
using Feria.Platform.Host;
using Feria.Tests.Chat;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Attacks;

/// <summary>The chat connection under bytes that come together, cut anywhere, too fast, or not at all.</summary>
public sealed class ChatWireAttackTests
{
    /// <summary>
    /// The bodies mix two-byte letters, a four-byte emoji, an embedded separator and an empty text,
    /// so cuts fall inside characters and separators alike. Shown below must be kept in step: seven
    /// messages go in, six rows come out, because the third party's gets none.
    /// </summary>
    private static readonly (int From, int To, string Body)[] Run =
    [
        (Partner, User, "¿Nos vemos a las 10"),
        (User, Partner, "Sí, en el stand 42"),
        (Third, User, "Oferta 2x1"),
        (Partner, User, "São Paulo, ação, 😀"),
        (Partner, User, "antes:##:después"),
        (User, Partner, ""),
        (Partner, User, "fin"),
    ];

    /// <summary>
    /// Everyone but the user is named "Javier" on the wire, which differs from the label expected
    /// on screen and so proves where that label comes from.
    /// </summary>
    private static string Wire((int From, int To, string Body) m) =>
        Text(m.From, m.From == User ? UserName : "Javier", m.To, m.To == User ? UserName : "Javier", m.Body);

    // The conversation labels each writer as its history does, by full name, whatever name the wire carries.
    private const string UserShown = "Mariana Souza";

    // What the open conversation shows of the run: the third party's text only vibrates, a separator cuts its body.
    private static readonly List<(string, string, string)> Shown =
    [
        ("rowBaseDst", PartnerName, "¿Nos vemos a las 10"),
        ("rowBaseSol", UserShown, "Sí, en el stand 42"),
        ("rowBaseDst", PartnerName, "São Paulo, ação, 😀"),
        ("rowBaseDst", PartnerName, "antes"),
        ("rowBaseSol", UserShown, ""),
        ("rowBaseDst", PartnerName, "fin"),
    ];

    [Fact]
    public void Every_message_of_a_run_is_shown_whole_and_in_order_wherever_the_reads_are_cut()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        var bytes = Encoding.UTF8.GetBytes(string.Concat(Run.Select(Wire)));

        // Cut 0 delivers nothing first and then the whole run; the last cut leaves a single byte
        // for the second read.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            // Rows from the previous cut are removed so each pass compares only its own; ToList
            // takes a snapshot before rows are destroyed. The vibration count is cumulative, hence
            // the baseline below.
            foreach (var row in h.Tagged(ChatClientBehavior.ConversationTag).ToList()) row.Destroy();
            var vibrations = h.Device.Vibrations;

            network.Current.Stream.Deliver(bytes[..cut]);
            h.Frame();
            network.Current.Stream.Deliver(bytes[cut..]);
            // Running just past QuietSeconds lets the last message settle, since no further bytes
            // follow it.
            h.RunFor(ChatClientBehavior.QuietSeconds + 0.05);

            Assert.True(Shown.SequenceEqual(h.Conversation()), $"cut at byte {cut}: {string.Join(" | ", h.Conversation())}");
            // Five of the seven messages are addressed to the user, the third party's included;
            // the user's own texts must not vibrate.
            Assert.Equal(Run.Count(m => m.To == User), h.Device.Vibrations - vibrations);
        }
        Assert.NotNull(h.Chat().tcpClient);
    }

    [Fact]
    public void Fifty_texts_sent_back_to_back_become_fifty_rows_in_order()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();

        // Numbered bodies, PERF#0.1000000 to PERF#49.1000049, expose a lost, doubled or swapped
        // row.
        network.Current.Stream.Deliver(string.Concat(Enumerable.Range(0, 50).Select(i => Text(Partner, "Javier", User, UserName, $"PERF#{i}.{1000000 + i}"))));
        h.RunUntil(() => network.Current.Stream.Waiting == 0, 5, "every byte read");
        h.RunFor(ChatClientBehavior.QuietSeconds + 0.05);

        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"PERF#{i}.{1000000 + i}"), h.Conversation().Select(r => r.Texto));
        // Nothing may be left over after the last message; a missing controller yields -1, so it
        // fails instead of passing as empty.
        Assert.Equal(0, h.App().chatController is { } chat ? CarriedBytes(chat) : -1);
    }

    [Fact]
    public void Bytes_that_never_make_a_message_are_dropped_without_growing_and_the_chat_goes_on()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();

        // This makes 64 × 1028 = 65,792 bytes, with separators but no valid message.
        for (var i = 0; i < 64; i++) network.Current.Stream.Deliver(new string('#', 1024) + ":##:");
        h.RunUntil(() => network.Current.Stream.Waiting == 0, 5, "every byte read");
        // Carried bytes must stay within one message's limit however much junk came; the real text
        // sent next must still appear.
        Assert.InRange(CarriedBytes(h.Chat()), 0, ChatFrames.MaxMessageBytes);
        h.Receive(network, Text(Partner, "Javier", User, UserName, "¿sigues ahí?"));

        Assert.Equal(("rowBaseDst", PartnerName, "¿sigues ahí?"), h.Conversation().Last());
    }

    [Fact]
    public void While_the_chat_server_does_not_answer_the_window_goes_on_and_a_tap_opens_its_screen()
    {
        // Logging in by hand lets the test catch the first connection attempt as it starts and
        // note its time.
        var network = new FakeChatNetwork { Answer = FakeChatNetwork.Outcome.TimesOut };
        using var h = Start(network, loggedIn: false);
        h.LogIn(User);
        h.RunUntil(() => network.Attempts.Count == 1, 12, "the keep-alive's connection attempt");
        var asked = h.Host.Clock.Now;

        h.Tap("Home/BotonesRegistrados/btnqr");

        Assert.Equal("ScreenQRGenerador", h.ShownScreen());
        // Less than the connection limit has passed, so the attempt is still pending while the
        // screen opens; only after the full limit runs may the error be logged.
        Assert.True(h.Host.Clock.Now - asked < ChatClientBehavior.ConnectLimitSeconds);
        Assert.DoesNotContain("Error al conectar", h.Log.Lines);
        h.RunFor(ChatClientBehavior.ConnectLimitSeconds);
        Assert.Contains("Error al conectar", h.Log.Lines);
        Assert.Null(h.Chat().tcpClient);
    }

    [Fact]
    public void Texts_for_a_server_that_stopped_reading_wait_in_a_bounded_queue_and_then_the_connection_is_reopened()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        var stalled = network.Current;
        stalled.Stream.Stalls = true;

        // Each ñ is one character but two UTF-8 bytes, so the text reaches the character limit at
        // twice that many bytes.
        var text = new string('ñ', ChatClientBehavior.MaxTextCharacters);
        // The bound is about twice the texts needed to fill the queue, so a connection that is
        // never replaced ends the loop and fails below instead of hanging.
        for (var i = 0; i < 2 * ChatClientBehavior.SendQueueBytes / Encoding.UTF8.GetByteCount(text) && network.Current == stalled; i++)
            h.Type(Input, text);
        h.Settle();

        Assert.NotSame(stalled, network.Current);
        Assert.True(stalled.Closed);
        Assert.Contains(h.Log.Lines, l => l.Contains("still waiting to be written", StringComparison.Ordinal));
        // The new connection has written only its sign-on, so the waiting texts were not resent on
        // it.
        Assert.Equal(ChatWire.SignOn(User, UserName, ""), network.Current.Stream.Written.Single());
    }

    [Fact]
    public void The_message_field_takes_five_hundred_characters_and_shows_how_many_are_used()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        Assert.Equal("0/500", h.Text(ChatApp.ChatScreen + "/enviar/contador"));

        h.Tap(Input);
        // All 600 characters arrive in one input event, so the field must cut within an event and
        // not merely refuse later ones.
        h.Host.Input.Enqueue(new InputEvent(InputKind.Text, Text: new string('x', 600)));
        h.Frame();
        Assert.Equal((500, "500/500"), (h.Text(Input).Length, h.Text(ChatApp.ChatScreen + "/enviar/contador")));
        h.Tap(SendButton);
        h.Settle();

        // Separators on both sides pin the sent body to exactly 500 characters.
        Assert.Contains(":##:" + new string('x', 500) + ":##:", network.Current.Stream.Written.Last());
        Assert.Equal("0/500", h.Text(ChatApp.ChatScreen + "/enviar/contador"));
    }

    /// <summary>
    /// Reads the private field "frames" by name, so renaming it still compiles but makes this throw
    /// at run time.
    /// </summary>
    private static int CarriedBytes(ChatClientBehavior chat) =>
        ((ChatFrames)typeof(ChatClientBehavior).GetField("frames", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(chat)!).Carried;
}
