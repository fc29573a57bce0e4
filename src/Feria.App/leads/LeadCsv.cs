using CsvHelper;

namespace Feria.Leads;

/// <summary>
/// The contacts as comma-separated values: CRLF line ends, fields quoted where they must be,
/// UTF-8 with a byte order mark so spreadsheets read the accents right. A cell that a spreadsheet
/// would run as a formula (a typed "=..." note) gets a leading apostrophe and stays text.
/// </summary>
public static class LeadCsv
{
    public static readonly string[] Header = { "Nombre", "Apellido", "Empresa", "Cargo", "Teléfono", "Correo", "Valoración", "Etiquetas", "Nota" };

    private static readonly CsvWriterOptions Options = new()
    {
        NewLine = "\r\n",
        WriteByteOrderMark = true,
        Injection = CsvInjection.Escape,
    };

    public static byte[] Write(IEnumerable<LeadRow> rows)
    {
        using var memory = new MemoryStream();
        using (var csv = CsvWriter.Create(memory, Options, leaveOpen: true))
        {
            csv.WriteRecord(Header);
            foreach (var r in rows)
            {
                var c = r.Contact;
                csv.WriteRecord(new[] { c.Nombre, c.Apellido, c.Compania, c.Cargo, c.Telefono, c.Correo, r.RatingText, string.Join(", ", r.Tags), r.Note });
            }
        }
        return memory.ToArray();
    }
}
