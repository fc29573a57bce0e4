using System.Globalization;
using System.Text;

namespace Feria.Chat;

/// <summary>
/// Cuts the chat connection's bytes into messages. The wire has no terminator: one message ends
/// where the next begins, and the next begins inside the token that follows the fourth separator,
/// as its sender code glued to the end of the body ("…hasta luego1000002:##:Javier:##:1000001…").
/// A boundary is taken where that token ends in a code and the token two separators later is a
/// recipient code or "NULL"; the code is read as the user's or the partner's when it can be, so a
/// body that ends in digits keeps them. A message is complete once the next one's recipient has
/// arrived; the last one waits for the connection to go quiet (<see cref="Flush"/>).
/// Bytes are kept undecoded until a message is whole, so a character cut between reads survives.
/// </summary>
public sealed class ChatFrames
{
    /// <summary>The most kept between reads: far above any text the app lets anyone type, far below harm.</summary>
    public const int MaxCarryBytes = 16 * 1024;

    private static readonly byte[] Separator = Encoding.ASCII.GetBytes(ChatWire.Separator);
    private static readonly byte[] None = Encoding.ASCII.GetBytes(ChatWire.None);
    private const int HeaderSeparators = ChatWire.FieldCount - 1;
    private const int MaxCodeDigits = 10;

    private byte[] carry = new byte[2048];
    private int length;

    /// <summary>Bytes kept for a message whose end has not been seen yet.</summary>
    public int Carried => length;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (length + bytes.Length > carry.Length) Array.Resize(ref carry, Math.Max(carry.Length * 2, length + bytes.Length));
        bytes.CopyTo(carry.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>Every message whose end is known, in order; the rest stays for the next read.</summary>
    public List<string> TakeComplete(int user, int partner)
    {
        var messages = new List<string>();
        var separators = SeparatorsIn(carry.AsSpan(0, length));
        var start = 0;
        var first = 0;
        while (Boundary(separators, first, user, partner) is { } found && found.Boundary > start)
        {
            messages.Add(Decode(start, found.Boundary));
            start = found.Boundary;
            first = found.Next;
        }
        Drop(start);
        // A sender that never ends a message must not grow the carry without bound.
        if (length > MaxCarryBytes && Flush() is { } oversized) messages.Add(oversized);
        return messages;
    }

    /// <summary>What is kept, as one message, when nothing more has come for a while; null when nothing is kept.</summary>
    public string? Flush()
    {
        if (length == 0) return null;
        var text = Decode(0, length);
        length = 0;
        return text;
    }

    public void Clear() => length = 0;

    /// <summary>
    /// The start of the message after the one whose first separator is <paramref name="first"/>, and
    /// the index of that next message's first separator; null while the end is not known yet.
    /// </summary>
    private (int Boundary, int Next)? Boundary(List<int> separators, int first, int user, int partner)
    {
        // Separators of this message's header, then of each candidate: end of the glued token, of the name, of the recipient.
        for (var j = first + HeaderSeparators; j + 2 < separators.Count; j++)
        {
            var tokenStart = separators[j - 1] + Separator.Length;
            var glued = carry.AsSpan(tokenStart, separators[j] - tokenStart);
            var recipientStart = separators[j + 1] + Separator.Length;
            var recipient = carry.AsSpan(recipientStart, separators[j + 2] - recipientStart);
            if (!IsRecipient(recipient, out var recipientCode)) continue;
            if (SenderStart(glued, recipientCode, user, partner) is not { } at) continue;
            return (tokenStart + at, j);
        }
        return null;
    }

    /// <summary>Where the sender code begins at the end of a glued token, or null when it ends in no code.</summary>
    private static int? SenderStart(ReadOnlySpan<byte> glued, int? recipient, int user, int partner)
    {
        var digits = 0;
        while (digits < glued.Length && digits < MaxCodeDigits && IsDigit(glued[glued.Length - 1 - digits])) digits++;
        if (digits == 0) return null;
        // The relay only sends texts by or to the user: to the user, the writer is likely the partner; else the user.
        var likely = recipient == user ? new[] { partner, user } : new[] { user, partner };
        foreach (var code in likely)
            if (EndsWithCode(glued, digits, code) is { } known) return known;
        // A third attendee: codes are handed out with the same number of digits, so one as long as the user's is likeliest.
        var width = user > 0 ? user.ToString(CultureInfo.InvariantCulture).Length : 0;
        if (width > 0 && width <= digits && glued[glued.Length - width] != '0') return glued.Length - width;
        for (var take = digits; take > 0; take--)
        {
            var at = glued.Length - take;
            if (take > 1 && glued[at] == '0') continue;
            if (int.TryParse(glued[at..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return at;
        }
        return null;
    }

    private static int? EndsWithCode(ReadOnlySpan<byte> glued, int digits, int code)
    {
        if (code <= 0) return null;
        var text = code.ToString(CultureInfo.InvariantCulture);
        if (text.Length > digits) return null;
        var at = glued.Length - text.Length;
        for (var i = 0; i < text.Length; i++)
            if (glued[at + i] != text[i]) return null;
        return at;
    }

    private static bool IsRecipient(ReadOnlySpan<byte> token, out int? code)
    {
        code = null;
        if (token.SequenceEqual(None)) return true;
        if (token.Length is 0 or > MaxCodeDigits + 1) return false;
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        code = value;
        return true;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    private static List<int> SeparatorsIn(ReadOnlySpan<byte> bytes)
    {
        var found = new List<int>();
        var from = 0;
        while (from < bytes.Length)
        {
            var at = bytes[from..].IndexOf(Separator);
            if (at < 0) break;
            found.Add(from + at);
            from += at + Separator.Length;
        }
        return found;
    }

    private string Decode(int from, int to) => Encoding.UTF8.GetString(carry, from, to - from);

    private void Drop(int count)
    {
        if (count == 0) return;
        Buffer.BlockCopy(carry, count, carry, 0, length - count);
        length -= count;
    }
}
