using System.Globalization;
using System.Text;

namespace Feria.Server.Chat;

/// <summary>
/// One chat message: sender code, sender name, recipient code, recipient name, body, and after them, from a peer that
/// ends its messages (<see cref="ChatFrames.Terminator"/>), a sixth field: a text's key or a sign-on's credential.
/// From such a peer the body runs to the last separator, so a separator typed in it stays in it; from one that does
/// not, the body is everything after the fourth separator and there is no sixth field.
/// </summary>
internal sealed record ChatMessage(int Sender, string SenderName, int? Recipient, string RecipientName, string Body, string Argument)
{
    public const string Separator = ChatFrames.Separator;
    public const string Registration = "REGISTRACIONUSUARIOCHAT";
    public const string Validation = "VALIDATECONNECT";

    /// <summary>The relay's answer to a terminating peer's sign-on, its argument <see cref="Accepted"/> or <see cref="Refused"/>.</summary>
    public const string Accepted = "ACEPTADA";
    public const string Refused = "RECHAZADA";

    /// <summary>The relay's word to a writer whose text it neither stored nor delivered; the argument is the text's key.</summary>
    public const string TextRefused = "MENSAJERECHAZADO";

    /// <summary>The longest text relayed and stored, as long as the save endpoint's MENSAJE.</summary>
    public const int MaxBodyLength = 2000;

    /// <summary>The longest key kept with a text; a longer one, or one of other characters, is no key.</summary>
    public const int MaxKeyLength = 64;

    public bool IsRegistration => Recipient is null && Body == Registration;

    public bool IsValidation => Recipient is null && Body == Validation;

    public bool IsText => Recipient is not null;

    /// <summary>A text's key when it is one (letters, digits, '-' and '_'), else empty.</summary>
    public string Key => KeyOrNone(Argument);

    /// <summary>The text as a key when it can be one, else empty.</summary>
    public static string KeyOrNone(string text) => IsKey(text) ? text : "";

    /// <summary>Null for anything that is not a message (fewer than five fields, or codes that are not numbers).</summary>
    public static ChatMessage? Parse(string raw, bool terminated)
    {
        var fields = raw.Split(Separator);
        if (fields.Length < 5 || !TryCode(fields[0], out int sender))
        {
            return null;
        }
        int? recipient = null;
        if (fields[2] != ChatFrames.None)
        {
            if (!TryCode(fields[2], out int code))
            {
                return null;
            }
            recipient = code;
        }
        // A sign-on carries its credential after the fixed word, also from a peer that does not end its messages.
        if ((terminated || fields[4] == Registration) && fields.Length > 5)
        {
            return new ChatMessage(sender, fields[1], recipient, fields[3], string.Join(Separator, fields[4..^1]), fields[^1]);
        }
        // The body is everything after the fourth separator, as the writer typed it; only the app's own reader cuts it.
        return new ChatMessage(sender, fields[1], recipient, fields[3], string.Join(Separator, fields[4..]), "");
    }

    /// <summary>The message as one peer reads it: with its sixth field and the terminator for a peer that ends its own.</summary>
    public string Format(bool terminated)
    {
        string recipient = Recipient is int code ? code.ToString(CultureInfo.InvariantCulture) : ChatFrames.None;
        string five = string.Join(Separator, Sender.ToString(CultureInfo.InvariantCulture), SenderName, recipient, RecipientName, Body);
        return terminated ? five + Separator + Argument + (char)ChatFrames.Terminator : five;
    }

    /// <summary>A word of the relay to one connection: no recipient, the word as the body, its argument last.</summary>
    public static ChatMessage Control(int user, string name, string word, string argument) =>
        new(user, name, null, ChatFrames.None, word, argument);

    public byte[] Bytes(bool terminated) => Encoding.UTF8.GetBytes(Format(terminated));

    private static bool IsKey(string text) =>
        text.Length is > 0 and <= MaxKeyLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static bool TryCode(string text, out int code) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
}
