using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Feria.Platform;

/// <summary>
/// What a reply was, without what it said: its status, size and time, and for a JSON object its
/// keys, with the length of each list and the value of a boolean (the envelope's <c>ERROR</c>).
/// Names, texts and numbers never appear, so the line can be read by anyone the log is shown to.
/// </summary>
public static class ReplyShape
{
    // A reply this big is only counted: walking it on the UI thread would cost more than it tells.
    public const int LargestWalked = 1024 * 1024;
    private const int MostKeys = 12;

    /// <summary>"getSpeakersData: 200, 6144 bytes in 14 ms: ERROR false, MESSAGE, Speakers[10]".</summary>
    public static string Line(string label, int status, byte[] body, double milliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{label}: {status}, {body.Length} bytes in {milliseconds:F0} ms") + Of(body) switch
        {
            { Length: > 0 } shape => ": " + shape,
            _ => "",
        };

    /// <summary>The keys of a JSON object reply, or of the first object of a list; empty for anything else.</summary>
    public static string Of(byte[] body)
    {
        if (body.Length == 0 || body.Length > LargestWalked) return "";
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 64, AllowTrailingCommas = false });
            if (!reader.Read()) return "";
            if (reader.TokenType == JsonTokenType.StartArray) return $"[{Count(ref reader)}]";
            return reader.TokenType == JsonTokenType.StartObject ? Keys(ref reader) : "";
        }
        catch (JsonException) { return "not JSON"; }
    }

    private static string Keys(ref Utf8JsonReader reader)
    {
        var shape = new StringBuilder();
        var keys = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = LogText.Clean(reader.GetString() ?? "");
            reader.Read();
            if (++keys > MostKeys)
            {
                reader.Skip();
                continue;
            }
            if (shape.Length > 0) shape.Append(", ");
            shape.Append(key);
            switch (reader.TokenType)
            {
                case JsonTokenType.StartArray: shape.Append('[').Append(Count(ref reader)).Append(']'); break;
                case JsonTokenType.StartObject: shape.Append("{}"); reader.Skip(); break;
                case JsonTokenType.True: shape.Append(" true"); break;
                case JsonTokenType.False: shape.Append(" false"); break;
                case JsonTokenType.Null: shape.Append(" null"); break;
                case JsonTokenType.String when reader.ValueSpan.Length == 0: shape.Append(" \"\""); break;
            }
        }
        if (keys > MostKeys) shape.Append(CultureInfo.InvariantCulture, $" and {keys - MostKeys} more");
        return shape.ToString();
    }

    // The reader stands on a list's start; it is left on the list's end.
    private static int Count(ref Utf8JsonReader reader)
    {
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            count++;
            reader.Skip();
        }
        return count;
    }
}
