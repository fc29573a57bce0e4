using SkiaSharp;

namespace Feria.Server.Pictures;

/// <summary>The generated pictures: portraits, company logos, demo pages and the hall plan.</summary>
internal static class PictureArt
{
    /// <summary>
    /// Seeds index this array by position, so reordering it or changing its length recolours
    /// existing pictures.
    /// </summary>
    private static readonly SKColor[] Palette =
    [
        new(0x1E, 0x88, 0xE5), new(0x43, 0xA0, 0x47), new(0xE5, 0x39, 0x35), new(0xFB, 0x8C, 0x00), new(0x8E, 0x24, 0xAA),
        new(0x00, 0x89, 0x7B), new(0x3F, 0x51, 0xB5), new(0xD8, 0x1B, 0x60), new(0x6D, 0x4C, 0x41), new(0x54, 0x6E, 0x7A),
    ];

    private static readonly SKColor White = new(255, 255, 255);
    private static readonly SKColor Ink = new(0x26, 0x32, 0x38);
    private static readonly SKColor Muted = new(0x5F, 0x6B, 0x63);
    private static readonly SKColor Paper = new(0xF5, 0xF5, 0xF0);
    private static readonly SKColor Brand = new(0x33, 0x6D, 0x1A);
    private static readonly SKColor Entrance = new(0xFF, 0xC1, 0x07);
    private static readonly SKColor StandGrey = new(0xD9, 0xDD, 0xD5);
    // Mid grey, so the walls show on a light ground and on a dark one.
    private static readonly SKColor Wall = new(0x7D, 0x8A, 0x77);

    public const int AvatarSize = 240;
    public const int LogoSize = 240;
    public const int DemoWidth = 540;
    public const int DemoHeight = 960;

    /// <summary>An illustrated portrait on a disc; the corners stay transparent, so the app may show it on any background.</summary>
    public static Canvas Avatar(string first, string last, int seed) => Portrait.Draw(first, seed, AvatarSize);

    /// <summary>A drawn mark above the company's name on a white tile with rounded, transparent corners.</summary>
    public static Canvas Logo(string company, int seed) => CompanyMark.Draw(company, seed, LogoSize);

    /// <summary>
    /// A page of the guided demo: what the page is about above a sketch of the screen it explains. It carries no
    /// page count: a page is shared by every kind of attendee, who each reach a different number of them.
    /// </summary>
    public static Canvas Demo(string title, string line1, string line2, int seed)
    {
        var color = Color(seed);
        var canvas = new Canvas(DemoWidth, DemoHeight, Paper);
        canvas.Rect(0, 0, DemoWidth, 220, color);
        canvas.TextCentered("Guía de la feria", DemoWidth / 2f, 70, 30, false, White);
        canvas.TextCentered(title, DemoWidth / 2f, 142, 52, true, White, DemoWidth - 60);
        // A phone screen with a title bar and four rows, each an avatar and two lines of text.
        canvas.Rect(110, 262, 320, 480, Ink, 40);
        canvas.Rect(124, 276, 292, 452, White, 28);
        canvas.Rect(124, 276, 292, 64, Brand, 28);
        canvas.Rect(124, 310, 292, 30, Brand);
        for (var row = 0; row < 4; row++)
        {
            var y = 364 + row * 88;
            canvas.Rect(140, y, 260, 72, row == 1 ? color.WithAlpha(0x33) : Paper, 16);
            canvas.Disc(176, y + 36, 22, row % 2 == 0 ? color : Color(seed + 5));
            canvas.Rect(210, y + 18, 150, 14, Ink.WithAlpha(0xB0), 7);
            canvas.Rect(210, y + 42, 100, 12, Muted.WithAlpha(0x90), 6);
        }
        canvas.TextCentered(line1, DemoWidth / 2f, 796, 28, false, Ink, DemoWidth - 60);
        canvas.TextCentered(line2, DemoWidth / 2f, 834, 28, false, Ink, DemoWidth - 60);
        canvas.TextCentered("Toque para continuar", DemoWidth / 2f, 892, 24, false, Muted);
        return canvas;
    }

    /// <summary>
    /// The hall from above: its walls, entrance and stands, without a word on it, on a clear ground with a faint floor,
    /// so the app's own ground shows through in a light or a dark theme. The app names the stands and the entrance
    /// itself, at a size that reads at every zoom, and colours the stands by sector over these.
    /// </summary>
    public static Canvas Plan(IEnumerable<(string Stand, int X, int Y, bool Sponsor)> stands)
    {
        const int width = Data.HallPlan.Width;
        const int height = Data.HallPlan.Height;
        var canvas = new Canvas(width, height, SKColors.Transparent);
        canvas.Rect(20, 20, width - 40, height - 40, Ink.WithAlpha(0x12), 28);
        canvas.Frame(20, 20, width - 40, height - 40, 10, Wall, 28);
        canvas.Rect(width / 2f - 130, height - 34, 260, 24, Entrance, 12);
        foreach (var (_, x, y, sponsor) in stands)
        {
            float w = sponsor ? Data.HallPlan.SponsorStandWidth : Data.HallPlan.StandWidth;
            float h = Data.HallPlan.StandHeight;
            var (left, top) = (x - w / 2, y - h / 2);
            canvas.Rect(left, top, w, h, StandGrey, 14);
            canvas.Frame(left, top, w, h, 4, White, 14);
        }
        return canvas;
    }

    /// <summary>
    /// C#'s remainder keeps the sign of the dividend, so the length is added and the remainder
    /// taken again: -3 gives -3, then 7, and 23 gives 3. Any seed thus lands inside the palette.
    /// </summary>
    private static SKColor Color(int seed) => Palette[(seed % Palette.Length + Palette.Length) % Palette.Length];

}
