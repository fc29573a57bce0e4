/*
 * Draws a company's logo on a Canvas laid out as a 240-unit grid and scaled to the size asked for.
 * Draw splits the name into words, takes a colour from the seeded ArtTraits, has MarkOf choose a
 * symbol and DrawMark paint it, then writes the name below. MarkOf looks for a known word first
 * and falls back to a seeded pick among three neutral shapes. The same name and seed give the same
 * logo as long as the picks keep their order, because each pick advances the state of the one
 * ArtTraits. The caller owns the returned canvas and has to dispose of it.
 */
using SkiaSharp;

namespace Feria.Server.Pictures;

/// <summary>
/// A company's logo: a drawn mark that says what the company does (a sun for energy, a leaf for farming, waves
/// for the sea, peaks for mining), above its name in dark ink on a white tile, so the name reads at any size
/// and the tile sits on light and dark screens alike.
/// </summary>
internal static class CompanyMark
{
    /// <summary>
    /// The pick is taken modulo this array's length, so adding, removing or reordering entries
    /// recolours existing companies. A logo PictureServer has already stored keeps its old colour
    /// while its file exists.
    /// </summary>
    private static readonly SKColor[] Colors =
    [
        new(0x33, 0x6D, 0x1A), new(0x1F, 0x4E, 0x8C), new(0xB3, 0x3A, 0x1E), new(0x7B, 0x1F, 0xA2), new(0x00, 0x6D, 0x62),
        new(0x9A, 0x5B, 0x00), new(0x28, 0x35, 0x93), new(0xAD, 0x14, 0x57), new(0x4E, 0x34, 0x2E), new(0x37, 0x47, 0x4F),
    ];

    private static readonly SKColor Ink = new(0x1F, 0x2A, 0x1B);
    private static readonly SKColor Muted = new(0x4A, 0x56, 0x45);
    /// <summary>
    /// Also the colour of the leaf's vein, the snow cap, the bean's split and the diamond's centre,
    /// which look cut out because they match the tile behind them.
    /// </summary>
    private static readonly SKColor Tile = new(0xFF, 0xFF, 0xFF);
    private static readonly SKColor Edge = new(0xDD, 0xE3, 0xD8);

    /// <summary>
    /// Rings, Diamond and Bars have no word in Meanings and are reached through the fallback in
    /// MarkOf. Bars is drawn by the default branch of DrawMark, so a new value without its own case
    /// would come out as bars.
    /// </summary>
    private enum Mark { Sun, Leaf, Waves, Peaks, Nodes, Arrow, Bean, Cross, Rings, Diamond, Bars }

    // Words of a company's name that say which mark suits it, folded to lower case without accents.
    private static readonly (string Word, Mark Mark)[] Meanings =
    [
        ("solar", Mark.Sun), ("solaris", Mark.Sun), ("energia", Mark.Sun), ("girasol", Mark.Sun), ("brisa", Mark.Waves),
        ("agrovale", Mark.Leaf), ("agro", Mark.Leaf), ("verde", Mark.Leaf), ("jardim", Mark.Leaf), ("trigo", Mark.Leaf), ("olivares", Mark.Leaf),
        ("mar", Mark.Waves), ("onda", Mark.Waves), ("lago", Mark.Waves), ("rio", Mark.Waves),
        ("sierra", Mark.Peaks), ("montana", Mark.Peaks), ("horizonte", Mark.Peaks), ("andina", Mark.Peaks), ("condor", Mark.Peaks),
        ("digital", Mark.Nodes), ("datos", Mark.Nodes), ("software", Mark.Nodes), ("fintech", Mark.Nodes), ("tecnologia", Mark.Nodes),
        ("telecom", Mark.Nodes), ("drones", Mark.Nodes),
        ("logistica", Mark.Arrow), ("transportes", Mark.Arrow), ("puerto", Mark.Arrow), ("varejo", Mark.Arrow),
        ("cafe", Mark.Bean), ("cafes", Mark.Bean), ("cerrado", Mark.Bean),
        ("saude", Mark.Cross), ("farmaceutica", Mark.Cross),
    ];

    public static Canvas Draw(string company, int seed, int size)
    {
        var words = company.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var traits = new ArtTraits(seed);
        // The colour takes the first number of the sequence and the fallback mark the second;
        // swapping these two steps would change the logos of companies without a known word.
        var color = Colors[traits.Pick(Colors.Length)];
        var mark = MarkOf(words, traits);

        var canvas = new Canvas(size, size, SKColors.Transparent);
        // Has to come before the shapes, since a scale affects what is drawn after it. The divisor
        // is a float, so a size of 120 gives 0.5 and not the 0 of integer division.
        canvas.Scale(size / 240f);
        canvas.Rect(0, 0, 240, 240, Tile, 44);
        canvas.Frame(0, 0, 240, 240, 4, Edge, 44);
        DrawMark(canvas, mark, color, 120, 92);
        // A name without words draws an empty line here and does not fail. A first word wider than
        // 200 units is shrunk: one that measures 250 at size 34 is drawn at 34 * 200 / 250 = 27.2.
        canvas.TextCentered(words.ElementAtOrDefault(0) ?? "", 120, 178, 34, true, Ink, 200);
        if (words.Length > 1) canvas.TextCentered(string.Join(' ', words.Skip(1)), 120, 210, 22, false, Muted, 200);
        return canvas;
    }

    /// <summary>
    /// Words are tried in the order of the name, so the earliest known one wins whatever its place
    /// in Meanings: "Puerto Solar" gets the arrow, not the sun. Whole words are compared, which is
    /// why "agrovale" needs an entry beside "agro".
    /// </summary>
    private static Mark MarkOf(string[] words, ArtTraits traits)
    {
        foreach (var word in words)
        {
            var folded = PlainLetters.Of(word);
            foreach (var (meaning, mark) in Meanings)
                if (folded == meaning) return mark;
        }
        Mark[] plain = [Mark.Rings, Mark.Diamond, Mark.Bars];
        return plain[traits.Pick(plain.Length)];
    }

    private static void DrawMark(Canvas canvas, Mark mark, SKColor color, float cx, float cy)
    {
        var light = color.WithAlpha(0x55);
        switch (mark)
        {
            case Mark.Sun:
                for (var i = 0; i < 12; i++)
                {
                    // Twelve rays, 30 degrees apart. Their round caps reach 3.5 units inward from
                    // 38, which leaves a gap of 6.5 around the disc of radius 28.
                    var a = i * MathF.PI / 6;
                    canvas.Line(cx + 38 * MathF.Cos(a), cy + 38 * MathF.Sin(a), cx + 54 * MathF.Cos(a), cy + 54 * MathF.Sin(a), 7, color);
                }
                canvas.Disc(cx, cy, 28, color);
                break;
            case Mark.Leaf:
                using (var leaf = Path($"M {cx - 44} {cy + 44} C {cx - 50} {cy - 20} {cx} {cy - 52} {cx + 48} {cy - 50} C {cx + 50} {cy + 4} {cx + 12} {cy + 50} {cx - 44} {cy + 44} Z"))
                    canvas.Shape(leaf, color);
                using (var vein = Path($"M {cx - 40} {cy + 40} Q {cx} {cy} {cx + 36} {cy - 38}")) canvas.Shape(vein, Tile, 5);
                break;
            case Mark.Waves:
                for (var row = 0; row < 3; row++)
                {
                    var y = cy - 26 + row * 26;
                    // T mirrors the previous control point about (cx, y), so the crest on the left
                    // is followed by an equal trough on the right.
                    using var wave = Path($"M {cx - 56} {y} Q {cx - 28} {y - 18} {cx} {y} T {cx + 56} {y}");
                    canvas.Shape(wave, row == 1 ? light : color, 9);
                }
                break;
            case Mark.Peaks:
                // Painted back to front: the pale peak, the solid one over it, then the snow,
                // whose outer corners lie on the front peak's slopes and must move with them.
                using (var back = Path($"M {cx - 10} {cy + 40} L {cx + 26} {cy - 34} L {cx + 62} {cy + 40} Z")) canvas.Shape(back, light);
                using (var front = Path($"M {cx - 62} {cy + 40} L {cx - 16} {cy - 48} L {cx + 30} {cy + 40} Z")) canvas.Shape(front, color);
                using (var snow = Path($"M {cx - 30} {cy - 21} L {cx - 16} {cy - 48} L {cx - 2} {cy - 21} L {cx - 9} {cy - 26} L {cx - 16} {cy - 18} L {cx - 23} {cy - 26} Z")) canvas.Shape(snow, Tile);
                break;
            case Mark.Nodes:
                (float X, float Y)[] points = [(cx - 44, cy + 24), (cx - 10, cy - 36), (cx + 40, cy - 14), (cx + 18, cy + 38)];
                // Starting j after i joins each pair once, six lines for four points; a line drawn
                // twice would look darker, as its colour is translucent. The discs come afterwards
                // to cover the line ends.
                for (var i = 0; i < points.Length; i++)
                    for (var j = i + 1; j < points.Length; j++) canvas.Line(points[i].X, points[i].Y, points[j].X, points[j].Y, 5, light);
                foreach (var (x, y) in points) canvas.Disc(x, y, 14, color);
                break;
            case Mark.Arrow:
                using (var arrow = Path($"M {cx - 56} {cy + 14} L {cx + 10} {cy + 14} L {cx + 10} {cy + 40} L {cx + 58} {cy} L {cx + 10} {cy - 40} L {cx + 10} {cy - 14} L {cx - 56} {cy - 14} Z"))
                    canvas.Shape(arrow, color);
                break;
            case Mark.Bean:
                canvas.Oval(cx, cy, 36, 48, color);
                using (var split = Path($"M {cx} {cy - 44} C {cx - 16} {cy - 14} {cx + 16} {cy + 14} {cx} {cy + 44}")) canvas.Shape(split, Tile, 6);
                break;
            case Mark.Cross:
                canvas.Rect(cx - 16, cy - 50, 32, 100, color, 8);
                canvas.Rect(cx - 50, cy - 16, 100, 32, color, 8);
                break;
            case Mark.Rings:
                canvas.Disc(cx - 20, cy, 40, light);
                canvas.Disc(cx + 20, cy, 40, color);
                break;
            case Mark.Diamond:
                using (var diamond = Path($"M {cx} {cy - 52} L {cx + 48} {cy} L {cx} {cy + 52} L {cx - 48} {cy} Z")) canvas.Shape(diamond, color);
                using (var inner = Path($"M {cx} {cy - 24} L {cx + 22} {cy} L {cx} {cy + 24} L {cx - 22} {cy} Z")) canvas.Shape(inner, Tile);
                break;
            default:
                // Heights grow 30, 48, 66, 84, and subtracting each from cy + 40 keeps the bars on
                // one baseline.
                for (var i = 0; i < 4; i++) canvas.Rect(cx - 52 + i * 28, cy + 40 - (30 + i * 18), 20, 30 + i * 18, i % 2 == 0 ? color : light, 6);
                break;
        }
    }

    // Invariant, so no culture's decimal comma or minus sign ever reaches the path's text.
    private static SKPath Path(FormattableString svg) =>
        SKPath.ParseSvgPathData(FormattableString.Invariant(svg)) ?? throw new InvalidOperationException($"not a path: {svg}");
}
