/*
 * Checks what the contact exports write, as CSV and as vCard, by reading the files back with
 * strict readers written for the tests. Most journeys start from Annotated, which logs in with two
 * scanned contacts and fills the note card of the first with text that is hard to quote. Export
 * then taps a button, checks the message and returns the file's bytes. The telephone cases skip
 * the screens and call the CSV writer directly. The remaining cases cover a meeting partner who
 * was never scanned, a repeated export and an empty list.
 */
using Feria.Tests.Texts;
using System.Text;
using Feria.Leads;
using Feria.QR;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Leads;

public sealed class LeadsExportTests
{
    /// <summary>
    /// A contact's Reg completes the name, so Row + "7/btnnota" is the note button of contact 7.
    /// </summary>
    private const string Row = Agenda + "/scroll/Viewport/Content/QRAgenda_";
    private const string Dialog = "Canvas/ScreenLead/card";

    /// <summary>What a user may type or a server may send: quoting, separators, line ends, accents, a formula, a line past 75 octets.</summary>
    private static readonly string Awkward = "Dijo \"sí\", pero; revisar\\precio\nsegunda línea — ñandú €, 日本語 " + new string('é', 60);

    /// <summary>
    /// Leaves the contacts list open with contact 7 annotated and contact 9 bare, so one export
    /// shows both a full and an almost empty record. The caller owns the harness and disposes of
    /// it.
    /// </summary>
    private static AppHarness Annotated()
    {
        var h = Start(CoreFixture.Http().Reply(AgendaPath, AgendaReply(
            new QRAgendaData { Reg = 7, Nombre = "José", Apellido = "Nuñez; Díaz", Compania = "Açaí, Ltda.", Telefono = "+55 11 5555", Correo = "jose@acai.br", Cargo = "=HYPERLINK(\"x\")" },
            new QRAgendaData { Reg = 9, Nombre = "Lucía", Apellido = "", Compania = "" })));
        h.OpenOwnCode();
        h.Tap(Generador + "/opciones/btncontactos");
        h.Settle();
        h.Tap(Row + "7/btnnota");
        h.Tap(Dialog + "/inpnota");
        // The text goes in as one input event, line feed included, to the field the tap has just
        // focused.
        h.Host.Input.Enqueue(new Feria.Platform.Host.InputEvent(Feria.Platform.Host.InputKind.Text, Text: Awkward));
        h.Frame();
        h.SetToggle(Dialog + "/valoracion/chktibio", true);
        // Commas alone part the tags: this gives "feria", "a" and "b\c; d", with the semicolon and
        // the backslash staying inside the third.
        h.Type(Dialog + "/inpetiquetas", "feria, a,b\\c; d");
        h.Tap(Dialog + "/botones/btnguardar");
        h.AcceptMessage();
        return h;
    }

    /// <summary>
    /// Expects the plain file name for the day, so it fits only the first export of a kind into a
    /// folder; a later one gets a number in its name. The list must be on screen, and the message
    /// is closed before returning.
    /// </summary>
    private static byte[] Export(AppHarness h, string button, string extension)
    {
        h.Tap(Agenda + "/exportar/" + button);
        // The name is computed with the app's own clock, not the machine's, so it matches the one
        // the app chose.
        var expected = Path.Combine(h.DownloadsDir, h.App().leadsController.FileName(extension, h.Host.Services.Time.GetLocalNow().DateTime));
        Assert.Equal(string.Format(Said.Of(LeadsController.ExportedMessage), expected), h.MessageText());
        h.AcceptMessage();
        return File.ReadAllBytes(expected);
    }

    // A spreadsheet runs a cell starting with = + - @ as a formula; the apostrophe keeps it text. A telephone number runs nothing and stays as typed.
    [Fact]
    public void The_csv_export_reads_back_under_the_rfc_rules_with_accents_and_a_byte_order_mark()
    {
        using var h = Annotated();

        var bytes = Export(h, "btncsv", "csv");

        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The mark has been checked above and is cut off here. The decoder's second argument makes
        // it throw on malformed UTF-8, so broken accents cannot pass as replacement characters.
        var records = Rfc4180Reader.Read(new UTF8Encoding(false, true).GetString(bytes[3..]));
        Assert.Equal(LeadCsv.Header, records[0]);
        // The tags come back joined with ", ", whatever spacing was typed. The last three fields
        // are the next step, the reminder day and the met mark, none of which Annotated fills in.
        Assert.Equal(
            ["José", "Nuñez; Díaz", "Açaí, Ltda.", "'=HYPERLINK(\"x\")", "+55 11 5555", "jose@acai.br", "Tibio", "feria, a, b\\c; d", Awkward, "", "", ""],
            records[1]);
        // A contact without a note is still exported, and its record keeps the full number of
        // fields.
        Assert.Equal(["Lucía", "", "", "", "", "", "", "", "", "", "", ""], records[2]);
        Assert.Equal(3, records.Count);
    }

    [Fact]
    public void A_note_on_a_meeting_partner_never_scanned_is_exported_beside_the_scanned_contacts()
    {
        // The partner is missing from the scanned contacts in the reply below, so the note is what
        // brings them into the export.
        var partner = Feria.Tests.Networking.MeetingsFixture.Reunion(501, 501);
        using var h = Start(CoreFixture.Http()
            .Reply(AgendaPath, AgendaReply(new QRAgendaData { Reg = 9, Nombre = "Lucía", Apellido = "", Compania = "" }))
            .Reply(Feria.Tests.Networking.MeetingsFixture.ReunionesPath, Feria.Tests.Networking.MeetingsFixture.ReunionesReply(partner)));
        h.Tap("Home/BotonesRegistrados/btnreuniones");
        h.Settle();
        h.Tap(Feria.Tests.Networking.MeetingsFixture.Row(501) + "/btnverperfil");
        h.Settle();
        h.Tap("Canvas/ScreenPerfil/btnnota");
        h.Type(Dialog + "/inpnota", "Quiere muestras en junio");
        h.SetToggle(Dialog + "/valoracion/chkcaliente", true);
        h.Tap(Dialog + "/botones/btnguardar");
        h.AcceptMessage();
        h.Tap("Canvas/ScreenPerfil/btnatrasrec");
        h.Tap("BarraBotones/BotonesApp/btnhome");
        h.OpenOwnCode();
        h.Tap(Generador + "/opciones/btncontactos");
        h.Settle();

        var records = Rfc4180Reader.Read(new UTF8Encoding(false, true).GetString(Export(h, "btncsv", "csv")[3..]));

        Assert.Equal(["Lucía", "", "", "", "", "", "", "", "", "", "", ""], records[1]);
        // The partner follows the scanned contacts, with the whole name in the first column and
        // the surname left empty.
        Assert.Equal(["Nombre501 Apellido501", "", "Empresa 501", "", "", "", "Caliente", "", "Quiere muestras en junio", "", "", ""], records[2]);
        Assert.Equal(3, records.Count);
    }

    /// <summary>
    /// The cases mark the border: one leading + with digits, spaces, brackets, dots or hyphens
    /// stays as typed, while a second + as in "+1+1", a leading minus, or letters after the number
    /// bring the apostrophe.
    /// </summary>
    [Theory]
    [InlineData("+55 11 5555-0101", "+55 11 5555-0101")]
    [InlineData("(11) 5555.0101", "(11) 5555.0101")]
    [InlineData("+1+1", "'+1+1")]
    [InlineData("-2+3", "'-2+3")]
    [InlineData("=HYPERLINK(\"http://x\")", "'=HYPERLINK(\"http://x\")")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("+55 WEBSERVICE(\"x\")", "'+55 WEBSERVICE(\"x\")")]
    public void A_telephone_number_is_exported_as_typed_and_a_formula_in_its_place_stays_text(string typed, string cell)
    {
        var bytes = LeadCsv.Write([new LeadRow(new QRAgendaData { Reg = 1, Nombre = "Ana", Telefono = typed }, null)]);

        // Index 1 passes over the header record and index 4 is the telephone column.
        Assert.Equal(cell, Rfc4180Reader.Read(new UTF8Encoding(false, true).GetString(bytes[3..]))[1][4]);
    }

    [Fact]
    public void The_vcard_export_is_one_file_of_folded_escaped_cards_that_read_back_whole()
    {
        using var h = Annotated();

        var cards = Rfc6350Reader.Read(Export(h, "btnvcard", "vcf"));

        Assert.Equal(2, cards.Count);
        // ToDictionary throws on a repeated key, so this also checks that no property occurs twice
        // in the card.
        var jose = cards[0].ToDictionary(p => p.Name);
        Assert.Equal("4.0", jose["VERSION"].Text);
        Assert.Equal("José Nuñez; Díaz", jose["FN"].Text);
        // N holds the surname first and parts its components with semicolons; the one inside
        // "Nuñez; Díaz" must be escaped, or the surname would be split in two.
        Assert.Equal(["Nuñez; Díaz", "José", "", "", ""], jose["N"].Components);
        Assert.Equal("Açaí, Ltda.", jose["ORG"].Text);
        Assert.Equal("jose@acai.br", jose["EMAIL"].Text);
        Assert.Equal(Awkward, jose["NOTE"].Text);
        Assert.Equal(["feria", "a", "b\\c; d"], jose["CATEGORIES"].List);
        Assert.Equal("warm", jose[LeadVCard.RatingProperty].Text);
        // Properties without a value are left out, not written empty: this contact has neither
        // company, telephone nor note.
        Assert.Equal(["VERSION", "FN", "N"], cards[1].Select(p => p.Name));
        Assert.Equal("Lucía", cards[1][1].Text);
    }

    [Fact]
    public void A_second_export_on_the_same_day_never_overwrites_the_first_and_an_empty_list_writes_nothing()
    {
        using var h = Annotated();
        Export(h, "btncsv", "csv");
        // Tapped directly, because Export would expect the plain name and the first file already
        // has it.
        h.Tap(Agenda + "/exportar/btncsv");
        Assert.EndsWith("contactos (2).csv", h.MessageText());
        h.AcceptMessage();

        using var empty = Start(CoreFixture.Http().Reply(AgendaPath, AgendaReply()));
        empty.OpenOwnCode();
        empty.Tap(Generador + "/opciones/btncontactos");
        empty.Settle();
        empty.Tap(Agenda + "/exportar/btnvcard");
        Assert.Equal(Said.Of(LeadsController.NothingToExport), empty.MessageText());
        // An export with nothing to write does not even create the folder.
        Assert.False(Directory.Exists(empty.DownloadsDir));
    }
}
