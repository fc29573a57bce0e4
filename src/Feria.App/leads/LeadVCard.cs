using Feria.Core;
using System.Text;

namespace Feria.Leads;

/// <summary>
/// The contacts as vCard 4.0, all in one file: text values escaped (backslash, comma, semicolon,
/// line ends), lines folded at 75 octets without cutting a character, CRLF line ends, UTF-8.
/// The rating, the next step and the reminder's day go in extension properties, the tags in CATEGORIES, the note in NOTE.
/// </summary>
public static class LeadVCard
{
    public const int LineOctets = 75;
    public const string RatingProperty = "X-FERIA-RATING";
    public const string NextStepProperty = "X-FERIA-NEXT-STEP";
    public const string RemindProperty = "X-FERIA-REMIND-ON";

    public static byte[] Write(IEnumerable<LeadRow> rows)
    {
        var sb = new StringBuilder();
        foreach (var r in rows)
        {
            var c = r.Contact;
            Line(sb, "BEGIN:VCARD");
            Line(sb, "VERSION:4.0");
            var full = FullName.Alone(c.Nombre, c.Apellido);
            Line(sb, "FN:" + Escape(full.Length > 0 ? full : c.Compania));
            Line(sb, $"N:{Escape(c.Apellido)};{Escape(c.Nombre)};;;");
            if (c.Compania.Length > 0) Line(sb, "ORG:" + Escape(c.Compania));
            if (c.Cargo.Length > 0) Line(sb, "TITLE:" + Escape(c.Cargo));
            if (c.Telefono.Length > 0) Line(sb, "TEL;VALUE=text:" + Escape(c.Telefono));
            if (c.Correo.Length > 0) Line(sb, "EMAIL:" + Escape(c.Correo));
            if (r.Tags.Count > 0) Line(sb, "CATEGORIES:" + string.Join(",", r.Tags.Select(Escape)));
            if (r.Note.Length > 0) Line(sb, "NOTE:" + Escape(r.Note));
            if (r.Lead is { Rating: not LeadRating.None } lead) Line(sb, $"{RatingProperty}:{lead.Rating.ToString().ToLowerInvariant()}");
            if (r.Lead is { NextStep.Length: > 0 } step) Line(sb, $"{NextStepProperty}:{Escape(step.NextStep)}");
            if (r.Lead is { RemindOn.Length: > 0 } remind) Line(sb, $"{RemindProperty}:{remind.RemindOn}");
            Line(sb, "END:VCARD");
        }
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(sb.ToString());
    }

    public static string Escape(string? value)
    {
        var sb = new StringBuilder();
        foreach (var ch in (value ?? "").ReplaceLineEndings("\n"))
        {
            switch (ch)
            {
                case '\\': sb.Append("\\\\"); break;
                case ',': sb.Append("\\,"); break;
                case ';': sb.Append("\\;"); break;
                case '\n': sb.Append("\\n"); break;
                default: if (!char.IsControl(ch)) sb.Append(ch); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Appends one content line, folded: each continuation starts with a space and no line passes 75 octets.</summary>
    private static void Line(StringBuilder sb, string line)
    {
        var octets = 0;
        var limit = LineOctets;
        var e = StringInfo(line);
        foreach (var element in e)
        {
            var size = Encoding.UTF8.GetByteCount(element);
            if (octets + size > limit)
            {
                sb.Append("\r\n ");
                octets = 0;
                limit = LineOctets - 1;
            }
            sb.Append(element);
            octets += size;
        }
        sb.Append("\r\n");
    }

    private static IEnumerable<string> StringInfo(string s)
    {
        var it = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (it.MoveNext()) yield return (string)it.Current;
    }
}
