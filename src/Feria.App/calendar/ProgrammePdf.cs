using System.Globalization;
using Feria.Leads;
using PdfSharp.Drawing;
using PdfSharp.Pdf;
using QRCoder;

namespace Feria.Calendar;

/// <summary>
/// The personal programme on paper: A4, a page for each day (more when a day does not fit), each entry with its hours
/// in the event's time, what it is, and its room or stand; a meeting carries a QR code of the other person's card
/// (a vCard any phone's camera adds to its contacts). Cancelled entries are printed struck through, so the sheet
/// matches the agenda. Entries without a readable date close the file on a page of their own.
/// </summary>
public static class ProgrammePdf
{
    public const string Heading = "Mi agenda";
    public const string UndatedHeading = "Sin fecha";
    public const string ContinuedSuffix = " (continúa)";
    public const string RoomLabel = "Sala: ";
    public const string StandLabel = "Stand: ";
    public const string CompanyLabel = "Empresa: ";
    public const string CancelledLabel = " · cancelada";
    public const string QrCaption = "Tarjeta de {0}";

    private const double PageWidth = 595; // A4 in points
    private const double PageHeight = 842;
    private const double Margin = 48;
    private const double HeadingSize = 20;
    private const double TitleSize = 12;
    private const double LineSize = 10;
    private const double ActivityHeight = 56;
    private const double MeetingHeight = 104;
    private const double QrSide = 84;
    private const double QrCaptionWidth = 180;
    private const double RuleGap = 8;

    public static byte[] Write(IEnumerable<AgendaEntry> entries, string owner, string fairName)
    {
        PdfFonts.Install();
        using var document = new PdfDocument();
        document.Info.Title = $"{Heading} · {fairName}";
        document.Info.Author = owner;
        // A fixed date: the file depends only on the agenda, so two prints of one agenda are the same bytes.
        document.Info.CreationDate = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var list = entries.ToList();
        var days = list.Where(e => e.Start is not null).GroupBy(e => DateOnly.FromDateTime(e.Start!.Value)).OrderBy(g => g.Key);
        foreach (var day in days)
            Pages(document, DayHeading(day.Key), owner, fairName, day.OrderBy(e => e.Start).ThenBy(e => e.Kind).ToList());
        var undated = list.Where(e => e.Start is null).ToList();
        if (undated.Count > 0 || document.PageCount == 0) Pages(document, UndatedHeading, owner, fairName, undated);
        using var output = new MemoryStream();
        document.Save(output, closeStream: false);
        return output.ToArray();
    }

    // Named here: the app may run without culture data, where no "es" culture exists to name them.
    private static readonly string[] DayNames = ["domingo", "lunes", "martes", "miércoles", "jueves", "viernes", "sábado"];

    public static string DayHeading(DateOnly day) => $"{DayNames[(int)day.DayOfWeek]} {day.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture)}";

    private static void Pages(PdfDocument document, string heading, string owner, string fairName, List<AgendaEntry> entries)
    {
        var fonts = new Fonts();
        int next = 0;
        bool first = true;
        do
        {
            var page = document.AddPage();
            page.Width = XUnit.FromPoint(PageWidth);
            page.Height = XUnit.FromPoint(PageHeight);
            using var g = XGraphics.FromPdfPage(page);
            double y = Margin;
            g.DrawString(heading + (first ? "" : ContinuedSuffix), fonts.Heading, XBrushes.Black, new XRect(Margin, y, PageWidth - 2 * Margin, HeadingSize + 6), XStringFormats.TopLeft);
            y += HeadingSize + 8;
            g.DrawString($"{Heading} · {owner} · {fairName}", fonts.Line, XBrushes.DimGray, new XRect(Margin, y, PageWidth - 2 * Margin, LineSize + 4), XStringFormats.TopLeft);
            y += LineSize + 16;
            first = false;
            while (next < entries.Count)
            {
                var entry = entries[next];
                double height = entry.Kind == AgendaEntryKind.Meeting ? MeetingHeight : ActivityHeight + (entry.Mark.Length > 0 ? LineSize + 8 : 0);
                if (y + height > PageHeight - Margin && y > Margin + HeadingSize + LineSize + 24) break;
                Entry(g, fonts, entry, y);
                y += height;
                g.DrawLine(XPens.LightGray, Margin, y - RuleGap / 2, PageWidth - Margin, y - RuleGap / 2);
                next++;
            }
        }
        while (next < entries.Count);
    }

    private static void Entry(XGraphics g, Fonts fonts, AgendaEntry e, double y)
    {
        double textWidth = PageWidth - 2 * Margin - (e.Kind == AgendaEntryKind.Meeting ? QrSide + 16 : 0);
        var hours = e.Start is { } s ? $"{s:HH:mm}–{e.End:HH:mm}" : e.Hora;
        var brush = e.Cancelled ? XBrushes.Gray : XBrushes.Black;
        g.DrawString(hours + (e.Cancelled ? CancelledLabel : ""), fonts.Bold, brush, new XRect(Margin, y, textWidth, TitleSize + 4), XStringFormats.TopLeft);
        var title = Fit(g, e.Title, fonts.Title, textWidth);
        g.DrawString(title, fonts.Title, brush, new XRect(Margin, y + TitleSize + 6, textWidth, TitleSize + 4), XStringFormats.TopLeft);
        if (e.Cancelled)
        {
            double mid = y + TitleSize + 6 + TitleSize * 0.6;
            g.DrawLine(XPens.Gray, Margin, mid, Margin + g.MeasureString(title, fonts.Title).Width, mid);
        }
        var place = e.Kind == AgendaEntryKind.Meeting ? CompanyLabel + e.Location : (IsStand(e.Location) ? StandLabel : RoomLabel) + e.Location;
        if (e.Location.Length > 0)
            g.DrawString(Fit(g, place, fonts.Line, textWidth), fonts.Line, XBrushes.DimGray, new XRect(Margin, y + 2 * TitleSize + 12, textWidth, LineSize + 4), XStringFormats.TopLeft);
        if (e.Mark.Length > 0)
            g.DrawString(Fit(g, e.Mark, fonts.Line, textWidth), fonts.Line, XBrushes.DarkOrange, new XRect(Margin, y + 2 * TitleSize + LineSize + 16, textWidth, LineSize + 4), XStringFormats.TopLeft);
        if (e.Kind == AgendaEntryKind.Meeting && e.Attendee.Length > 0)
        {
            double x = PageWidth - Margin - QrSide;
            Qr(g, Card(e), x, y);
            g.DrawString(Fit(g, string.Format(CultureInfo.InvariantCulture, QrCaption, e.Attendee), fonts.Small, QrCaptionWidth), fonts.Small, XBrushes.DimGray,
                new XRect(PageWidth - Margin - QrCaptionWidth, y + QrSide + 2, QrCaptionWidth, LineSize), XStringFormats.TopRight);
        }
    }

    /// <summary>The other person's card as vCard 4.0: name, company and e-mail, what the agenda knows of them.</summary>
    public static string Card(AgendaEntry e)
    {
        var lines = new List<string> { "BEGIN:VCARD", "VERSION:4.0", "FN:" + LeadVCard.Escape(e.Attendee) };
        if (e.Location.Length > 0) lines.Add("ORG:" + LeadVCard.Escape(e.Location));
        if (e.AttendeeMail.Contains('@')) lines.Add("EMAIL:" + LeadVCard.Escape(e.AttendeeMail));
        lines.Add("END:VCARD");
        return string.Join("\r\n", lines) + "\r\n";
    }

    /// <summary>Drawn as vector squares from QRCoder's modules, with the quiet zone the matrix carries, so it prints sharp at any size.</summary>
    private static void Qr(XGraphics g, string text, double x, double y)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var matrix = data.ModuleMatrix;
        double module = QrSide / matrix.Count;
        for (int row = 0; row < matrix.Count; row++)
            for (int col = 0; col < matrix.Count; col++)
                if (matrix[row][col]) g.DrawRectangle(XBrushes.Black, x + col * module, y + row * module, module + 0.05, module + 0.05);
    }

    /// <summary>A stand is named by a short code ("B7", "A-12"); anything else is a room.</summary>
    private static bool IsStand(string place) => place.Length is > 0 and <= 6 && place.Any(char.IsAsciiDigit) && !place.Contains(' ');

    private static string Fit(XGraphics g, string text, XFont font, double width)
    {
        if (g.MeasureString(text, font).Width <= width) return text;
        var cut = text;
        while (cut.Length > 1 && g.MeasureString(cut + "…", font).Width > width) cut = cut[..^1];
        return cut.TrimEnd() + "…";
    }

    private sealed class Fonts
    {
        public readonly XFont Heading = new(PdfFonts.Family, HeadingSize, XFontStyleEx.Bold);
        public readonly XFont Title = new(PdfFonts.Family, TitleSize, XFontStyleEx.Regular);
        public readonly XFont Bold = new(PdfFonts.Family, TitleSize, XFontStyleEx.Bold);
        public readonly XFont Line = new(PdfFonts.Family, LineSize, XFontStyleEx.Regular);
        public readonly XFont Small = new(PdfFonts.Family, LineSize - 2, XFontStyleEx.Regular);
    }
}
