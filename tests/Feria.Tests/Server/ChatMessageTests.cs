/*
 * Checks how ChatMessage.Parse splits a raw chat text into sender, recipient and body, and which
 * texts it rejects by returning null. All cases are read as unterminated, in the form without a
 * sixth field.
 */
using Feria.Server.Chat;

namespace Feria.Tests.Server;

public sealed class ChatMessageTests
{
    /// <summary>
    /// Only the first four separators divide fields, so \"a:##:b\" stays whole as a body. A body
    /// may be empty, and the recipient NULL is read as null.
    /// </summary>
    [Theory]
    [InlineData("5:##:Ana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT", "registration", 5, null, "REGISTRACIONUSUARIOCHAT")]
    [InlineData("5:##:Ana:##:NULL:##:NULL:##:VALIDATECONNECT", "validation", 5, null, "VALIDATECONNECT")]
    [InlineData("5:##:Ana:##:7:##:Bruno:##:hola", "text", 5, 7, "hola")]
    [InlineData("5:##:Ana:##:7:##:Bruno:##:a:##:b", "text", 5, 7, "a:##:b")]
    [InlineData("5:##:Ana:##:7:##:Bruno:##:", "text", 5, 7, "")]
    [InlineData("5:##:Ana:##:NULL:##:NULL:##:hola", "other", 5, null, "hola")]
    public void A_well_formed_message_is_read_with_its_kind_codes_and_whole_body(string raw, string kind, int sender, int? recipient, string body)
    {
        var message = ChatMessage.Parse(raw, terminated: false)!;

        // A plain body sent to NULL is none of the three known kinds and falls through to
        // \"other\".
        Assert.Equal(kind, message.IsRegistration ? "registration" : message.IsValidation ? "validation" : message.IsText ? "text" : "other");
        Assert.Equal(sender, message.Sender);
        Assert.Equal(recipient, message.Recipient);
        Assert.Equal(body, message.Body);
    }

    /// <summary>
    /// \"5:##:Ana:##:7:##:Bruno\" lacks the fourth separator, unlike the accepted empty body;
    /// \"cinco\" and \"siete\" are not numbers, and a recipient must be a number or NULL.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hola")]
    [InlineData("5:##:Ana:##:7:##:Bruno")]
    [InlineData("cinco:##:Ana:##:7:##:Bruno:##:hola")]
    [InlineData("5:##:Ana:##:siete:##:Bruno:##:hola")]
    public void Anything_that_is_not_a_five_field_message_with_numeric_codes_is_not_a_message(string raw)
    {
        Assert.Null(ChatMessage.Parse(raw, terminated: false));
    }
}
