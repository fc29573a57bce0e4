using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Server.Pictures;

/// <summary>The generated pictures: initials on a disc, company marks, demo pages and the hall plan.</summary>
internal static class PictureArt
{
    private static readonly Rgba32[] Palette =
    [
        new(0x1E, 0x88, 0xE5), new(0x43, 0xA0, 0x47), new(0xE5, 0x39, 0x35), new(0xFB, 0x8C, 0x00), new(0x8E, 0x24, 0xAA),
        new(0x00, 0x89, 0x7B), new(0x3F, 0x51, 0xB5), new(0xD8, 0x1B, 0x60), new(0x6D, 0x4C, 0x41), new(0x54, 0x6E, 0x7A),
    ];

    private static readonly Rgba32 White = new(255, 255, 255);
    private static readonly Rgba32 Ink = new(0x26, 0x32, 0x38);
    private static readonly Rgba32 Paper = new(0xF5, 0xF5, 0xF0);

    public static Canvas Avatar(string first, string last, int seed)
    {
        var canvas = new Canvas(160, 160, Paper);
        canvas.Disc(80, 80, 76, Color(seed));
        canvas.WriteCentered(Initials(first, last), 80, 80, 8, White);
        return canvas;
    }

    public static Canvas Logo(string company, int seed)
    {
        var color = Color(seed);
        var canvas = new Canvas(240, 240, White);
        canvas.Rect(20, 20, 200, 200, color);
        canvas.Rect(36, 36, 168, 168, White);
        canvas.Rect(52, 52, 136, 136, Color(seed + 3));
        var words = company.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        canvas.WriteCentered(Initials(words.ElementAtOrDefault(0) ?? "", words.ElementAtOrDefault(1) ?? ""), 120, 120, 10, White);
        return canvas;
    }

    public static Canvas Demo(string title, string caption, int page, int pages, int seed)
    {
        var color = Color(seed);
        var canvas = new Canvas(540, 960, Paper);
        canvas.Rect(0, 0, 540, 180, color);
        canvas.WriteCentered("GUIA DE LA FERIA", 270, 70, 5, White);
        canvas.WriteCentered(title, 270, 130, title.Length > 12 ? 4 : 6, White);
        canvas.Frame(120, 240, 300, 520, 8, Ink);
        for (int row = 0; row < 5; row++)
        {
            canvas.Rect(150, 280 + row * 92, 240, 64, row % 2 == 0 ? color : Color(seed + 5));
        }
        canvas.WriteCentered(caption, 270, 820, 3, Ink);
        canvas.WriteCentered($"{page}/{pages}", 270, 900, 4, color);
        return canvas;
    }

    public static Canvas Plan(IEnumerable<(string Stand, int X, int Y, bool Sponsor)> stands)
    {
        var canvas = new Canvas(Data.HallPlan.Width, Data.HallPlan.Height, Paper);
        canvas.Frame(20, 20, Data.HallPlan.Width - 40, Data.HallPlan.Height - 40, 10, Ink);
        canvas.WriteCentered("PLANO DE LA FERIA", Data.HallPlan.Width / 2, 60, 5, Ink);
        canvas.Rect(Data.HallPlan.Width / 2 - 120, Data.HallPlan.Height - 30, 240, 20, new Rgba32(0xFF, 0xC1, 0x07));
        canvas.WriteCentered("ENTRADA", Data.HallPlan.Width / 2, Data.HallPlan.Height - 55, 4, Ink);
        int seed = 0;
        foreach (var (stand, x, y, sponsor) in stands)
        {
            int w = sponsor ? 240 : Data.HallPlan.StandWidth;
            int h = Data.HallPlan.StandHeight;
            var color = sponsor ? new Rgba32(0xFF, 0xB3, 0x00) : Color(seed++);
            canvas.Rect(x - w / 2, y - h / 2, w, h, color);
            canvas.Frame(x - w / 2, y - h / 2, w, h, 4, Ink);
            canvas.WriteCentered(stand, x, y, 5, White);
        }
        return canvas;
    }

    private static Rgba32 Color(int seed) => Palette[(seed % Palette.Length + Palette.Length) % Palette.Length];

    private static string Initials(string first, string last)
    {
        string Letter(string word) => word.Trim().Length > 0 ? Data.Text.Fold(word.Trim())[..1].ToUpperInvariant() : "";
        return Letter(first) + Letter(last);
    }
}
