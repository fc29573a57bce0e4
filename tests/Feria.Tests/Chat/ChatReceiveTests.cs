/*
 * Covers what the app does with bytes arriving on the chat connection while a conversation with
 * the partner is open. Each test delivers a message through the fake stream and lets the quiet
 * time pass, since that pause is what ends a message. It then looks at the rows, the vibration
 * count, the home badge and the log. Malformed input must leave the connection open.
 */
using System.Text;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

public sealed class ChatReceiveTests
{
    private static AppHarness InConversation(FakeChatNetwork network)
    {
        var h = Start(network);
        h.OpenConversation();
        return h;
    }

    /// <summary>
    /// Two questions decide the outcome. A text addressed to the user vibrates and lights the
    /// badge; a text between the user and the open partner becomes a row, rowBaseSol for the user's
    /// own and rowBaseDst for the partner's. So Third writing to the user gives a badge without a
    /// row, and the returning copy of the user's own text gives a row without a badge.
    /// </summary>
    [Theory]
    [InlineData(Third, Partner, false, false, "")]
    [InlineData(Third, User, true, true, "")]
    [InlineData(User, Partner, false, false, "rowBaseSol")]
    [InlineData(Partner, User, true, true, "rowBaseDst")]
    public void A_text_vibrates_and_lights_the_badge_when_it_is_for_the_user_and_becomes_a_row_when_it_belongs_to_the_conversation(
        int from, int to, bool vibrates, bool badge, string row)
    {
        var network = new FakeChatNetwork();
        using var h = InConversation(network);

        h.Receive(network, Text(from, "Quien", to, "A quien", "¿Nos vemos en el stand A2?"));

        Assert.Contains($"Recibido: {Text(from, "Quien", to, "A quien", "¿Nos vemos en el stand A2?").Length} caracteres", h.Log.Lines);
        // The log holds the length and the two codes, but not the body of a private message.
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("stand A2", StringComparison.Ordinal));
        Assert.Contains($"{from} / {to}", h.Log.Lines);
        Assert.Equal(vibrates ? 1 : 0, h.Device.Vibrations);
        Assert.Equal(badge, h.HomeBadgeLit());
        // Labelled as the conversation names the writer: the full name, not the one on the wire.
        var nombre = from == User ? h.App().perfilController.User.Nombre + " " + h.App().perfilController.User.Apellido : h.Chat().dataNombreUserDestino;
        Assert.Equal(row.Length == 0 ? [] : [(row, nombre, "¿Nos vemos en el stand A2?")], h.Conversation());
    }

    /// <summary>
    /// The cases fail in different ways: no separators at all, four fields where a text has five,
    /// NULL as the recipient's code, a name where the sender's code belongs, and a code above the
    /// int maximum of 2147483647. The last one must not surface as an overflow error.
    /// </summary>
    [Theory]
    [InlineData("hola")]
    [InlineData("1000002:##:Javier:##:1000001:##:Mariana")]
    [InlineData("1000002:##:Javier:##:NULL:##:NULL:##:VALIDATECONNECT")]
    [InlineData("Javier:##:1000002:##:1000001:##:Mariana:##:hola")]
    [InlineData("99999999999:##:Javier:##:1000001:##:Mariana:##:hola")]
    public void Anything_but_a_text_message_is_logged_and_dropped_and_the_connection_stays(string message)
    {
        var network = new FakeChatNetwork();
        using var h = InConversation(network);

        h.Receive(network, message);

        Assert.Contains($"Recibido: {message.Length} caracteres", h.Log.Lines);
        Assert.Empty(h.Conversation());
        Assert.Equal(0, h.Device.Vibrations);
        Assert.NotNull(h.Chat().tcpClient);
    }

    [Fact]
    public void A_separator_in_the_body_cuts_the_body_there()
    {
        var network = new FakeChatNetwork();
        using var h = InConversation(network);

        // The body is the fifth field. The separator inside it starts a sixth, "después", which is
        // not shown.
        h.Receive(network, Text(Partner, "Javier", User, "Mariana", "antes:##:después"));

        Assert.Equal([("rowBaseDst", h.Chat().dataNombreUserDestino, "antes")], h.Conversation());
    }

    [Fact]
    public void A_text_over_a_kilobyte_is_read_a_kilobyte_a_frame_and_shown_whole_with_its_broken_bytes_replaced()
    {
        var network = new FakeChatNetwork();
        using var h = InConversation(network);
        var header = Text(Partner, "Javier", User, "Mariana", "");
        // The body alone is 1503 bytes, more than one read of a kilobyte. At its end 0xC3 opens a
        // two-byte character that 0x28, a plain "(", does not complete, and 0xFF is not valid in
        // UTF-8, so decoding gives a replacement character, "(" and another replacement character.
        network.Current.Stream.Deliver([.. Encoding.UTF8.GetBytes(header + new string('a', 1500)), 0xC3, 0x28, 0xFF]);

        // After one frame part of the text is still unread, and a partial message must not become
        // a row.
        h.Frame();
        Assert.Empty(h.Conversation());
        h.RunFor(Feria.Chat.ChatClientBehavior.QuietSeconds + 0.05);

        Assert.Equal(0, network.Current.Stream.Waiting);
        Assert.Equal(new string('a', 1500) + "\uFFFD(\uFFFD", Assert.Single(h.Conversation()).Texto);
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("aaaa", StringComparison.Ordinal));
        Assert.NotNull(h.Chat().tcpClient);
    }

    /// <summary>
    /// The longest single line counts, not the whole text: one line of 61 characters widens the
    /// row, while two lines of 60, 121 characters with the break, keep the width of 420.
    /// </summary>
    [Theory]
    [InlineData(61, 1, 550)]
    [InlineData(60, 2, 420)]
    public void A_line_longer_than_sixty_characters_widens_the_text_to_550(int lineLength, int lines, float width)
    {
        var network = new FakeChatNetwork();
        using var h = InConversation(network);
        var body = string.Join("\n", Enumerable.Repeat(new string('x', lineLength), lines));

        h.Receive(network, Text(Partner, "Javier", User, "Mariana", body));

        var row = Assert.Single(h.Tagged(Feria.Chat.ChatClientBehavior.ConversationTag));
        Assert.Equal(width, row.FindPath("back/texto")!.Require<LayoutElement>().PreferredWidth);
        Assert.True(row.ActiveSelf);
    }

    [Fact]
    public void Half_a_second_after_a_row_the_conversation_scrolls_to_its_end()
    {
        var network = new FakeChatNetwork();
        using var h = InConversation(network);
        for (var i = 0; i < 12; i++) h.Receive(network, Text(Partner, "Javier", User, "Mariana", "Mensaje " + i));
        // Lets the scrolls started by the twelve messages finish, so that only the new row can
        // move the offset set to 0 below.
        h.RunFor(1);
        var scroll = h.E(ChatScreen + "/scroll").Require<ScrollArea>();
        scroll.OffsetY = 0;

        h.Receive(network, Text(Partner, "Javier", User, "Mariana", "El último"));

        // Receive has already run about 0.05 seconds past the row, so this checks at about 0.45
        // seconds, just before the scroll, and the next run ends at about 0.65, after it.
        h.RunFor(0.4);
        Assert.Equal(0, scroll.OffsetY);
        h.RunFor(0.2);

        Assert.Contains("salta", h.Log.Lines);
        // Without content taller than the view both offsets would be 0 and the comparison below
        // would pass without any scrolling.
        Assert.True(scroll.MaxOffsetY > 0);
        Assert.Equal(scroll.MaxOffsetY, scroll.OffsetY);
    }
}
