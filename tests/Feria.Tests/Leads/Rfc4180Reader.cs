using System.Text;

namespace Feria.Tests.Leads;

/// <summary>
/// A strict reader of RFC 4180 written here from the RFC's grammar, independent of the writer:
/// records end with CRLF, a quoted field may hold commas, CRLF and doubled quotes, an unquoted
/// one may hold none of them. Anything else is a failure, not a guess.
/// </summary>
internal static class Rfc4180Reader
{
    public static List<List<string>> Read(string text)
    {
        var records = new List<List<string>>();
        var i = 0;
        while (i < text.Length)
        {
            var record = new List<string>();
            while (true)
            {
                var field = new StringBuilder();
                if (i < text.Length && text[i] == '"')
                {
                    i++;
                    while (true)
                    {
                        if (i >= text.Length) throw new FormatException("unterminated quoted field");
                        if (text[i] == '"')
                        {
                            if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i += 2; continue; }
                            i++;
                            break;
                        }
                        field.Append(text[i++]);
                    }
                }
                else
                {
                    while (i < text.Length && text[i] != ',' && text[i] != '\r')
                    {
                        if (text[i] is '"' or '\n') throw new FormatException($"'{text[i]}' in an unquoted field at {i}");
                        field.Append(text[i++]);
                    }
                }
                record.Add(field.ToString());
                if (i < text.Length && text[i] == ',') { i++; continue; }
                if (i + 1 < text.Length && text[i] == '\r' && text[i + 1] == '\n') { i += 2; break; }
                if (i >= text.Length) break;
                throw new FormatException($"unexpected '{text[i]}' after a field at {i}");
            }
            records.Add(record);
        }
        if (records.Count > 0 && records.Any(r => r.Count != records[0].Count)) throw new FormatException("records of different lengths");
        return records;
    }
}
