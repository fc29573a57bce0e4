using System.Globalization;
using System.Text;

// One reader for both ends of the chat connection: the app and the relay compile this same file.
#if FERIA_SERVER
namespace Feria.Server.Chat;
#else
namespace Feria.Chat;
#endif

/// <summary>
/// Cuts the chat connection's bytes into messages, by one rule for both ends:
/// <list type="number">
/// <item>A message ends at a <see cref="Terminator"/> byte. A peer that has ended one message so is read so from then
/// on: its messages end there and nowhere else, however many come in one read and however long the pause inside one.</item>
/// <item>A peer that has never sent one is read as the wire always was, without a terminator: a message ends where the
/// next begins, inside the token after its fourth separator, as that next message's sender code glued to the end of
/// the body ("…hasta luego1000002:##:Javier:##:1000001…"). A boundary is taken where that token ends in a code and the
/// token two separators later is a recipient code or "NULL"; the code is read as the user's or the partner's when it
/// can be, so a body that ends in digits keeps them. The last message is whole once the connection has been quiet for
/// a while (<see cref="Flush"/>, timed by the caller).</item>
/// <item>A message longer than <see cref="MaxMessageBytes"/> is dropped whole (counted in <see cref="Dropped"/>) and
/// never kept: its bytes are skipped up to its end, and the messages after it are read as usual.</item>
/// </list>
/// Bytes are kept undecoded until a message is whole, so a character cut between reads survives.
/// </summary>
public sealed class ChatFrames
{
    public const byte Terminator = 0;
    public const string Separator = ":##:";
    public const string None = "NULL";
    public const int FieldCount = 5;

    /// <summary>The longest message read: far above any text a person types (names and 2,000 characters), far below harm.</summary>
    public const int MaxMessageBytes = 16 * 1024;

    private static readonly byte[] SeparatorBytes = Encoding.ASCII.GetBytes(Separator);
    private static readonly byte[] NoneBytes = Encoding.ASCII.GetBytes(None);
    private const int HeaderSeparators = FieldCount - 1;
    private const int MaxCodeDigits = 10;

    // What is kept of a message being skipped without a terminator: enough to find the next one's start in.
    private const int SkipWindowBytes = 1024;

    private byte[] carry = new byte[2048];
    private int length;

    // The message at the start of the carry is too long and is being skipped to its end.
    private bool skipping;

    /// <summary>True once the peer has ended a message with the terminator.</summary>
    public bool Terminated { get; private set; }

    /// <summary>Messages dropped as too long.</summary>
    public int Dropped { get; private set; }

    /// <summary>Bytes kept for a message whose end has not been seen yet.</summary>
    public int Carried => length;

    /// <summary>Takes one read; returns every message it completes, in order.</summary>
    public List<string> Read(ReadOnlySpan<byte> bytes, int user, int partner)
    {
        var messages = new List<string>();
        if (!Terminated && bytes.IndexOf(Terminator) >= 0) Terminated = true;
        if (Terminated) ReadTerminated(bytes, messages);
        else
        {
            Append(bytes);
            TakeUnterminated(user, partner, messages);
        }
        return messages;
    }

    /// <summary>
    /// The message kept, as whole, once the connection has been quiet for a while; null when nothing is kept, when it
    /// is being skipped as too long, or when the peer ends its messages itself and so none is whole before its end.
    /// </summary>
    public string? Flush()
    {
        if (Terminated || length == 0) return null;
        var text = skipping ? null : Decode(0, length);
        length = 0;
        skipping = false;
        return text;
    }

    /// <summary>A new connection: nothing kept, and its peer not yet known to end its messages.</summary>
    public void Clear()
    {
        length = 0;
        skipping = false;
        Terminated = false;
    }

    private void ReadTerminated(ReadOnlySpan<byte> bytes, List<string> messages)
    {
        while (true)
        {
            var end = bytes.IndexOf(Terminator);
            var piece = end < 0 ? bytes : bytes[..end];
            if (!skipping && length + piece.Length > MaxMessageBytes)
            {
                skipping = true;
                length = 0;
                Dropped++;
            }
            if (!skipping) Append(piece);
            if (end < 0) return;
            // Two terminators in a row end nothing.
            if (!skipping && length > 0) messages.Add(Decode(0, length));
            length = 0;
            skipping = false;
            bytes = bytes[(end + 1)..];
        }
    }

    private void TakeUnterminated(int user, int partner, List<string> messages)
    {
        var separators = SeparatorsIn(carry.AsSpan(0, length));
        // Not yet known whose messages these are (a relay before the sign-on): one peer writes as one sender, the first's.
        if (user <= 0 && !skipping && separators.Count > 0) user = LeadingCode(separators[0]);
        var start = 0;
        // A message skipped as too long has lost its header: its end may be glued to any token.
        var from = skipping ? 0 : HeaderSeparators;
        while (Boundary(separators, from, user, partner) is { } found && found.Boundary > start)
        {
            if (skipping) skipping = false;
            else messages.Add(Decode(start, found.Boundary));
            start = found.Boundary;
            from = found.Next + HeaderSeparators;
        }
        Drop(start);
        if (length <= MaxMessageBytes) return;
        if (!skipping) Dropped++;
        skipping = true;
        Drop(length - SkipWindowBytes);
    }

    /// <summary>
    /// The start of the next message, searching candidates from separator <paramref name="from"/> on, and the index of
    /// that message's first separator; null while no end is known yet.
    /// </summary>
    private (int Boundary, int Next)? Boundary(List<int> separators, int from, int user, int partner)
    {
        // Each candidate: the end of the glued token, of the next sender's name, of its recipient.
        for (var j = from; j + 2 < separators.Count; j++)
        {
            var tokenStart = j == 0 ? 0 : separators[j - 1] + SeparatorBytes.Length;
            var glued = carry.AsSpan(tokenStart, separators[j] - tokenStart);
            var recipientStart = separators[j + 1] + SeparatorBytes.Length;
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
        // Texts go by or to the user: to the user, the writer is likely the partner; else the user.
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
        if (token.SequenceEqual(NoneBytes)) return true;
        if (token.Length is 0 or > MaxCodeDigits + 1) return false;
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        code = value;
        return true;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    private int LeadingCode(int end) =>
        int.TryParse(carry.AsSpan(0, end), NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? code : 0;

    private static List<int> SeparatorsIn(ReadOnlySpan<byte> bytes)
    {
        var found = new List<int>();
        var from = 0;
        while (from < bytes.Length)
        {
            var at = bytes[from..].IndexOf(SeparatorBytes);
            if (at < 0) break;
            found.Add(from + at);
            from += at + SeparatorBytes.Length;
        }
        return found;
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        if (length + bytes.Length > carry.Length) Array.Resize(ref carry, Math.Max(carry.Length * 2, length + bytes.Length));
        bytes.CopyTo(carry.AsSpan(length));
        length += bytes.Length;
    }

    private string Decode(int from, int to) => Encoding.UTF8.GetString(carry, from, to - from);

    private void Drop(int count)
    {
        if (count <= 0) return;
        Buffer.BlockCopy(carry, count, carry, 0, length - count);
        length -= count;
    }
}
