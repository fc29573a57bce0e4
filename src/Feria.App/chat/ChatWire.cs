using System.Globalization;

namespace Feria.Chat;

/// <summary>
/// The chat connection's one message form: five fields joined by <see cref="Separator"/>, with no
/// escaping, no length and no terminator. A separator typed in a body therefore cuts the body
/// short at the reader.
/// </summary>
public static class ChatWire
{
    public const string Separator = ":##:";
    public const string None = "NULL";
    public const string Registration = "REGISTRACIONUSUARIOCHAT";
    public const string Validation = "VALIDATECONNECT";
    public const int FieldCount = 5;

    public static string Join(int sender, string senderName, string recipient, string recipientName, string body) =>
        string.Join(Separator, Code(sender), senderName, recipient, recipientName, body);

    public static string Text(int sender, string senderName, int recipient, string recipientName, string body) =>
        Join(sender, senderName, Code(recipient), recipientName, body);

    public static string SignOn(int user, string name) => Join(user, name, None, None, Registration);

    public static string KeepAlive(int user, string name) => Join(user, name, None, None, Validation);

    /// <summary>
    /// A text message, or null for anything else: fewer than five fields, or a sender or recipient
    /// that is not a decimal 32-bit code (the server's answer to a sign-on, the tail of a cut message).
    /// Fields after the fifth are ignored.
    /// </summary>
    public static ChatText? Read(string s)
    {
        var fields = s.Split(Separator);
        if (fields.Length < FieldCount) return null;
        if (!TryCode(fields[0], out var sender) || !TryCode(fields[2], out var recipient)) return null;
        return new ChatText(sender, fields[1], recipient, fields[4]);
    }

    private static string Code(int code) => code.ToString(CultureInfo.InvariantCulture);

    private static bool TryCode(string text, out int code) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
}
