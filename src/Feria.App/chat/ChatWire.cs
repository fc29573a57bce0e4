using System.Globalization;

namespace Feria.Chat;

/// <summary>
/// The chat connection's one message form: five fields joined by <see cref="Separator"/> (sender code and name,
/// recipient code or "NULL" and name, body), with no escaping and no length. What the app writes carries a sixth
/// field (a text's key, the sign-on's credential) and ends with <see cref="ChatFrames.Terminator"/>, so a relay that
/// knows the rule cuts it exactly and one that reads five fields sees what it always saw. A peer that ends its
/// messages so is read the same way: its body runs to the last separator. From one that does not, the body is the
/// fifth field, so a separator typed in it cuts it short.
/// </summary>
public static class ChatWire
{
    public const string Separator = ChatFrames.Separator;
    public const string None = ChatFrames.None;
    public const string Registration = "REGISTRACIONUSUARIOCHAT";
    public const string Validation = "VALIDATECONNECT";
    public const int FieldCount = ChatFrames.FieldCount;

    /// <summary>The relay's answer to the sign-on, as the argument of a <see cref="Registration"/> word.</summary>
    public const string Accepted = "ACEPTADA";
    public const string Refused = "RECHAZADA";

    /// <summary>The relay's word for a text it neither stored nor delivered; the argument is the text's key.</summary>
    public const string TextRefused = "MENSAJERECHAZADO";

    public static string Join(int sender, string senderName, string recipient, string recipientName, string body) =>
        string.Join(Separator, Code(sender), Clean(senderName), recipient, Clean(recipientName), Clean(body));

    public static string Text(int sender, string senderName, int recipient, string recipientName, string body, string key) =>
        Ended(Join(sender, senderName, Code(recipient), recipientName, body), key);

    public static string SignOn(int user, string name, string credential) => Ended(Join(user, name, None, None, Registration), credential);

    public static string KeepAlive(int user, string name) => Ended(Join(user, name, None, None, Validation), "");

    /// <summary>
    /// A text message, or null for anything else: fewer than five fields, or a sender or recipient that is not a
    /// decimal 32-bit code (the relay's words, the tail of a cut message). <paramref name="ended"/> says the peer ends
    /// its messages, and so gives a sixth field.
    /// </summary>
    public static ChatText? Read(string s, bool ended)
    {
        var fields = s.Split(Separator);
        if (fields.Length < FieldCount) return null;
        if (!TryCode(fields[0], out var sender) || !TryCode(fields[2], out var recipient)) return null;
        if (ended && fields.Length > FieldCount)
            return new ChatText(sender, fields[1], recipient, string.Join(Separator, fields[(FieldCount - 1)..^1]), fields[^1]);
        return new ChatText(sender, fields[1], recipient, fields[4], "");
    }

    /// <summary>A word of the relay (no recipient, the word as the body) with its argument; null for anything else.</summary>
    public static (string Word, string Argument)? Word(string s)
    {
        var fields = s.Split(Separator);
        if (fields.Length <= FieldCount || fields[2] != None || !TryCode(fields[0], out _)) return null;
        return (fields[4], fields[^1]);
    }

    private static string Ended(string message, string last) => message + Separator + Clean(last) + (char)ChatFrames.Terminator;

    // The terminator ends a message wherever it stands, so none may stand inside one.
    private static string Clean(string field) => field.Contains((char)ChatFrames.Terminator) ? field.Replace(((char)ChatFrames.Terminator).ToString(), "") : field;

    private static string Code(int code) => code.ToString(CultureInfo.InvariantCulture);

    private static bool TryCode(string text, out int code) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
}
