using System.Text;

namespace Feria.Platform;

/// <summary>
/// What any value goes through before it becomes a log line: one value must never make two
/// lines (a newline in a refused address would forge one), and no value may make one line huge.
/// </summary>
public static class LogText
{
    /// <summary>How much of a reply body is logged; the rest is only counted.</summary>
    public const int ReplyHeadBytes = 4 * 1024;

    /// <summary>The longest line the log keeps; whatever comes later on the line is cut.</summary>
    public const int MaxLineChars = 16 * 1024;

    /// <summary>Control characters written out as escapes, the line cut to <see cref="MaxLineChars"/>.</summary>
    public static string Clean(string line)
    {
        var cut = line.Length > MaxLineChars;
        var text = cut ? line.AsSpan(0, MaxLineChars) : line.AsSpan();
        if (!cut && !NeedsEscape(text)) return line;
        var b = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        if (cut) b.Append($"… ({line.Length} characters)");
        return b.ToString();
    }

    /// <summary>The first few KB of a reply body and, when there is more, its full length.</summary>
    public static string Head(byte[] body)
    {
        if (body.Length <= ReplyHeadBytes) return Encoding.UTF8.GetString(body);
        return Encoding.UTF8.GetString(body, 0, ReplyHeadBytes) + $"… ({body.Length} bytes)";
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (IsControl(c)) return true;
        return false;
    }

    // Line and paragraph separators end a line in many viewers, so they count as controls here.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
