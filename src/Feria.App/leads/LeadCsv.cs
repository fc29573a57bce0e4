using System.Text.RegularExpressions;
using CsvHelper;

namespace Feria.Leads;

/// <summary>
/// The contacts as comma-separated values: CRLF line ends, fields quoted where they must be,
/// UTF-8 with a byte order mark so spreadsheets read the accents right. A cell that a spreadsheet
/// would run as a formula (a typed "=..." note) gets a leading apostrophe and stays text. A
/// telephone number is written as it is: "+55 11 5555-0101" holds no function, reference or link for
/// a spreadsheet to run, and an apostrophe in front of it reached every contact list it was imported into.
/// </summary>
public static partial class LeadCsv
{
    public static readonly string[] Header =
        { "Nombre", "Apellido", "Empresa", "Cargo", "Teléfono", "Correo", "Valoración", "Etiquetas", "Nota", "Próximo paso", "Recordar el", "Reunión realizada" };

    private static readonly CsvWriterOptions Options = new()
    {
        NewLine = "\r\n",
        WriteByteOrderMark = true,
        Injection = CsvInjection.None,
    };

    public const string MetText = "Sí";

    private static readonly char[] FormulaStarts = ['=', '+', '-', '@', '\t', '\r'];

    public static byte[] Write(IEnumerable<LeadRow> rows)
    {
        using var memory = new MemoryStream();
        using (var csv = CsvWriter.Create(memory, Options, leaveOpen: true))
        {
            csv.WriteRecord(Header);
            foreach (var r in rows)
            {
                var c = r.Contact;
                csv.WriteRecord(new[]
                {
                    Text(c.Nombre), Text(c.Apellido), Text(c.Compania), Text(c.Cargo), Telephone(c.Telefono), Text(c.Correo),
                    Text(r.RatingText), Text(string.Join(", ", r.Tags)), Text(r.Note), Text(r.Lead?.NextStep ?? ""), r.Lead?.RemindOn ?? "",
                    r.Lead?.MetMeetings.Count > 0 ? MetText : "",
                });
            }
        }
        return memory.ToArray();
    }

    /// <summary>Any cell: one a spreadsheet would read as a formula keeps its text behind an apostrophe.</summary>
    public static string Text(string value) => value.Length > 0 && FormulaStarts.Contains(value[0]) ? "'" + value : value;

    /// <summary>A telephone number as typed; anything else in that column is a cell like the others.</summary>
    public static string Telephone(string value) => PhoneNumber().IsMatch(value) ? value : Text(value);

    // A leading "+", then digits and the separators people write between them; nothing a formula could call or refer to.
    [GeneratedRegex(@"^\+?[0-9(][0-9 ().\-]*$")]
    private static partial Regex PhoneNumber();
}
