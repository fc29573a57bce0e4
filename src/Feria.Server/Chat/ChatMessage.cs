using System.Globalization;

namespace Feria.Server.Chat;

/// <summary>One five-field chat message: sender code, sender name, recipient code, recipient name, body.</summary>
internal sealed record ChatMessage(string Raw, int Sender, string SenderName, int? Recipient, string Body)
{
    public const string Separator = ":##:";
    public const string Registration = "REGISTRACIONUSUARIOCHAT";
    public const string Validation = "VALIDATECONNECT";

    /// <summary>The longest text relayed and stored, as long as the save endpoint's MENSAJE.</summary>
    public const int MaxBodyLength = 2000;
    private const string ControlTail = Separator + "NULL" + Separator + "NULL" + Separator;

    public bool IsRegistration => Recipient is null && Body == Registration;

    public bool IsValidation => Recipient is null && Body == Validation;

    public bool IsText => Recipient is not null;

    /// <summary>Null for anything that is not a message (fewer than five fields, or codes that are not numbers).</summary>
    public static ChatMessage? Parse(string raw)
    {
        var fields = raw.Split(Separator);
        if (fields.Length < 5 || !TryCode(fields[0], out int sender))
        {
            return null;
        }
        int? recipient = null;
        if (fields[2] != "NULL")
        {
            if (!TryCode(fields[2], out int code))
            {
                return null;
            }
            recipient = code;
        }
        // The body is everything after the fourth separator, as the writer typed it; only the app's own reader cuts it.
        int start = 0;
        for (int i = 0; i < 4; i++)
        {
            start = raw.IndexOf(Separator, start, StringComparison.Ordinal) + Separator.Length;
        }
        return new ChatMessage(raw, sender, fields[1], recipient, raw[start..]);
    }

    /// <summary>
    /// Cuts one read into messages. Texts carry no terminator, but sign-on and keep-alive messages end in a known
    /// word, so a read that holds such a message followed by more is split right after that word.
    /// </summary>
    public static IEnumerable<string> Split(string read)
    {
        int start = 0;
        while (start < read.Length)
        {
            int end = NextControlEnd(read, start);
            if (end < 0 || end == read.Length)
            {
                yield return read[start..];
                yield break;
            }
            yield return read[start..end];
            start = end;
        }
    }

    private static int NextControlEnd(string read, int start)
    {
        int best = -1;
        foreach (var word in new[] { Registration, Validation })
        {
            int at = read.IndexOf(ControlTail + word, start, StringComparison.Ordinal);
            if (at >= 0)
            {
                int end = at + ControlTail.Length + word.Length;
                best = best < 0 ? end : Math.Min(best, end);
            }
        }
        return best;
    }

    private static bool TryCode(string text, out int code) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
}
