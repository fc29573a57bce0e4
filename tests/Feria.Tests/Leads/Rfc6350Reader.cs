/*
 * Turns the bytes of a vCard file into one list of properties per card, throwing FormatException
 * or a decoding error at the first broken rule. Read checks the physical lines, joins folded ones
 * into logical lines and only then looks for names and values, because a fold may fall anywhere in
 * a line. Values are stored raw and are split and unescaped when a test asks for them.
 */
using System.Text;

namespace Feria.Tests.Leads;

/// <summary>
/// A reader of vCard 4.0 written from RFC 6350, independent of the writer: checks CRLF line ends
/// and the 75-octet line limit, unfolds, splits name, parameters and value, and unescapes text
/// ("\\n", "\\,", "\\;", "\\\\"). A component list value (CATEGORIES) is split on unescaped commas.
/// </summary>
internal static class Rfc6350Reader
{
    public sealed record Property(string Name, string Parameters, string RawValue)
    {
        public string Text => Unescape(RawValue);
        /// <summary>
        /// Splitting comes before unescaping; the other way round, an escaped comma would look like
        /// a separator. The raw value "a\,b,c" gives "a,b" and "c".
        /// </summary>
        public List<string> List => SplitUnescaped(RawValue, ',').Select(Unescape).ToList();
        public List<string> Components => SplitUnescaped(RawValue, ';').Select(Unescape).ToList();
    }

    public static List<List<Property>> Read(byte[] bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) throw new FormatException("a vCard has no byte order mark");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        if (!text.EndsWith("\r\n", StringComparison.Ordinal)) throw new FormatException("the last line has no CRLF");
        // The final CRLF is removed first, otherwise Split would add an empty last line.
        var physical = text[..^2].Split("\r\n");
        foreach (var line in physical)
        {
            if (line.Contains('\n') || line.Contains('\r')) throw new FormatException("a bare CR or LF");
            // Counts bytes, not characters, and leaves out the CRLF: 38 times "é" is 76 octets and
            // fails.
            if (Encoding.UTF8.GetByteCount(line) > 75) throw new FormatException($"a line of {Encoding.UTF8.GetByteCount(line)} octets: {line}");
        }
        var logical = new List<string>();
        foreach (var line in physical)
        {
            if (line.Length > 0 && (line[0] == ' ' || line[0] == '\t'))
            {
                if (logical.Count == 0) throw new FormatException("a continuation before any line");
                // Only the one whitespace character that marks the fold is removed; a second space
                // belongs to the value.
                logical[^1] += line[1..];
            }
            else logical.Add(line);
        }
        var cards = new List<List<Property>>();
        List<Property>? card = null;
        foreach (var line in logical)
        {
            var colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"no name: {line}");
            var head = line[..colon];
            var semi = head.IndexOf(';');
            // "TEL;TYPE=work:123" becomes name "TEL", parameters "TYPE=work" and raw value "123";
            // names are upper-cased so that lookups need one spelling.
            var p = new Property((semi < 0 ? head : head[..semi]).ToUpperInvariant(), semi < 0 ? "" : head[(semi + 1)..], line[(colon + 1)..]);
            if (p.Name == "BEGIN") { card = new List<Property>(); continue; }
            if (p.Name == "END") { cards.Add(card ?? throw new FormatException("END without BEGIN")); card = null; continue; }
            (card ?? throw new FormatException("a property outside a card")).Add(p);
        }
        if (card is not null) throw new FormatException("a card without END");
        return cards;
    }

    private static IEnumerable<string> SplitUnescaped(string raw, char separator)
    {
        var part = new StringBuilder();
        for (var i = 0; i < raw.Length; i++)
        {
            // Copies the backslash together with the character it protects, so an escaped
            // separator does not split and Unescape still finds the pair whole.
            if (raw[i] == '\\' && i + 1 < raw.Length) { part.Append(raw[i]).Append(raw[i + 1]); i++; continue; }
            if (raw[i] == separator) { yield return part.ToString(); part.Clear(); continue; }
            part.Append(raw[i]);
        }
        // The last part has no separator after it; an empty value therefore yields one empty part.
        yield return part.ToString();
    }

    private static string Unescape(string raw)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\') { sb.Append(raw[i]); continue; }
            if (++i >= raw.Length) throw new FormatException("a lone backslash at the end");
            sb.Append(raw[i] switch
            {
                'n' or 'N' => '\n',
                ',' => ',',
                ';' => ';',
                '\\' => '\\',
                _ => throw new FormatException($"unknown escape \\{raw[i]}"),
            });
        }
        return sb.ToString();
    }
}
