/*
 * Paints an attendee's portrait from a first name, a number and a size. Draw takes the traits from
 * one ArtTraits built on the number, while the name only decides which hair styles, hair colours,
 * beard and blush are possible. It then paints back to front on a grid of 240 units, so each layer
 * hides part of the one before. DrawHair adds the hair that lies over the head, Path parses the
 * outlines and Shade derives the darker tones. The finished canvas goes to the caller undisposed.
 */
using SkiaSharp;

namespace Feria.Server.Pictures;

/// <summary>
/// An illustrated head and shoulders on a soft disc: skin, hair, clothes, glasses and beard are picked from the
/// person's number, so each attendee keeps one face across runs and machines, and a crowd looks like a crowd.
/// The corners stay transparent, so the app may show the disc on any background.
/// </summary>
internal static class Portrait
{
    /// <summary>
    /// The palettes are indexed by a pick out of their length, so adding, removing or moving a
    /// colour can change faces people already have.
    /// </summary>
    private static readonly SKColor[] Backdrops =
    [
        new(0xDC, 0xEB, 0xD3), new(0xD6, 0xE4, 0xF0), new(0xF3, 0xE0, 0xC8), new(0xE7, 0xDA, 0xEE), new(0xD3, 0xEC, 0xE8),
        new(0xF2, 0xD9, 0xD9), new(0xE4, 0xE6, 0xD0),
    ];

    private static readonly SKColor[] Skins =
    [
        new(0xF5, 0xD6, 0xBC), new(0xEB, 0xBE, 0x9B), new(0xD5, 0x9F, 0x78), new(0xB0, 0x76, 0x52), new(0x86, 0x55, 0x38), new(0x5E, 0x3C, 0x28),
    ];

    /// <summary>
    /// The last two colours are for men only, because Draw picks a woman's from Length - 2, here
    /// the first five. A colour meant for everyone goes before them.
    /// </summary>
    private static readonly SKColor[] Hairs =
    [
        new(0x24, 0x1A, 0x14), new(0x45, 0x2C, 0x1D), new(0x6A, 0x41, 0x25), new(0x9A, 0x55, 0x2E), new(0xC9, 0xA4, 0x5C), new(0x8F, 0x8F, 0x8F),
        new(0x17, 0x17, 0x1A),
    ];

    private static readonly SKColor[] Clothes =
    [
        new(0x33, 0x6D, 0x1A), new(0x1F, 0x4E, 0x8C), new(0x8E, 0x24, 0xAA), new(0xB7, 0x3A, 0x2E), new(0x26, 0x32, 0x38), new(0x00, 0x6D, 0x62),
        new(0x5D, 0x40, 0x37), new(0xC6, 0x7C, 0x00), new(0x3F, 0x51, 0xB5),
    ];

    private static readonly SKColor Eye = new(0x2A, 0x21, 0x1C);
    private static readonly SKColor Lips = new(0x9A, 0x3E, 0x36);
    private static readonly SKColor Frames = new(0x26, 0x32, 0x38);
    private static readonly SKColor Shirt = new(0xF7, 0xF7, 0xF4);

    // Names the sample fair gives women that do not end in "a".
    private static readonly HashSet<string> WomenNames = new(StringComparer.Ordinal) { "isabel", "carmen", "aline", "beatriz" };

    /// <summary>
    /// Draw casts numbers to these values, so the order matters: 0 to 3 are the men's styles and 4
    /// to 7 the women's. A woman's pick of 2 gives 4 + 2 = 6, Bun.
    /// </summary>
    private enum Hair { Short, SidePart, Cropped, Curly, Long, Bob, Bun, LongCurly }

    public static Canvas Draw(string first, int seed, int size)
    {
        var traits = new ArtTraits(seed);
        var woman = IsWoman(first);
        var hair = woman ? (Hair)(4 + traits.Pick(4)) : (Hair)traits.Pick(4);
        var skin = Skins[traits.Pick(Skins.Length)];
        var hairColor = Hairs[traits.Pick(woman ? Hairs.Length - 2 : Hairs.Length)];
        var clothes = Clothes[traits.Pick(Clothes.Length)];
        var glasses = traits.Pick(4) == 0;
        // For a woman the && skips this pick altogether, so her traits take one pick fewer than a
        // man's.
        var beard = !woman && traits.Pick(3) == 0;
        var backdrop = Backdrops[traits.Pick(Backdrops.Length)];

        var canvas = new Canvas(size, size, SKColors.Transparent);
        // The coordinates below assume a 240 by 240 square. The divisor is a float because
        // whole-number division would turn a size of 120 into a scale of 0 instead of 0.5.
        canvas.Scale(size / 240f);
        // The clip must come before the painting: the clothes reach down to 256 + 66 = 322, and
        // only the clip keeps them inside the disc.
        canvas.ClipDisc(120, 120, 120);
        canvas.Disc(120, 120, 120, backdrop);
        // Hair that falls behind the head goes first, so the neck, clothes and face cover its
        // middle and leave the sides showing.
        if (hair is Hair.Long or Hair.LongCurly) canvas.Rect(64, 78, 112, 128, hairColor, 52);
        if (hair is Hair.Bob) canvas.Rect(62, 74, 116, 96, hairColor, 46);
        if (hair is Hair.LongCurly) foreach (var (x, y) in new[] { (64, 176), (176, 176), (60, 140), (180, 140) }) canvas.Disc(x, y, 20, hairColor);

        // Neck, then the clothes with a V that shows it, then the shirt's collar.
        canvas.Rect(101, 140, 38, 64, Shade(skin, 0.88f), 14);
        canvas.Oval(120, 256, 104, 66, clothes);
        using (var neckline = Path("M 100 191 L 140 191 L 120 222 Z")) canvas.Shape(neckline, Shade(skin, 0.88f));
        using (var collar = Path("M 98 190 L 120 222 M 142 190 L 120 222")) canvas.Shape(collar, woman ? Shade(clothes, 0.75f) : Shirt, 6);

        // The ears go under the head: the left one spans 65 to 83 and the head begins at 74, so
        // only its outer half shows.
        canvas.Oval(74, 120, 9, 13, Shade(skin, 0.94f));
        canvas.Oval(166, 120, 9, 13, Shade(skin, 0.94f));
        canvas.Oval(120, 112, 46, 56, skin);
        DrawHair(canvas, hair, hairColor);

        if (beard)
        {
            using var jaw = Path("M 75 124 C 78 172 102 176 120 176 C 138 176 162 172 165 124 C 158 150 142 160 120 160 C 98 160 82 150 75 124 Z");
            canvas.Shape(jaw, hairColor);
            using var moustache = Path("M 104 144 C 112 138 128 138 136 144 C 128 146 112 146 104 144 Z");
            canvas.Shape(moustache, hairColor);
        }

        canvas.Disc(102, 116, 5.5f, Eye);
        canvas.Disc(138, 116, 5.5f, Eye);
        // The brows are darker than the hair so they stand out where the two meet.
        canvas.Line(93, 103, 110, 100, 4, Shade(hairColor, 0.8f));
        canvas.Line(130, 100, 147, 103, 4, Shade(hairColor, 0.8f));
        using (var nose = Path("M 121 118 L 116 133 L 123 135")) canvas.Shape(nose, Shade(skin, 0.78f), 3);
        using (var smile = Path(traits.Pick(2) == 0 ? "M 106 148 Q 120 158 134 148" : "M 104 146 Q 120 164 136 146 Q 120 152 104 146 Z"))
            canvas.Shape(smile, Lips, 4);
        if (woman) { canvas.Disc(92, 136, 8, new SKColor(0xE5, 0x73, 0x73, 0x40)); canvas.Disc(148, 136, 8, new SKColor(0xE5, 0x73, 0x73, 0x40)); }

        if (glasses)
        {
            // Each ring is centred on an eye with radius 14, so the bridge runs from 102 + 14 =
            // 116 to 138 - 14 = 124.
            canvas.Ring(102, 116, 14, 3, Frames);
            canvas.Ring(138, 116, 14, 3, Frames);
            canvas.Line(116, 115, 124, 115, 3, Frames);
        }
        return canvas;
    }

    /// <summary>
    /// Paints over the head, so it must run after the face oval and before the brows. Bun has no
    /// case of its own: it takes the default, as would a style added without one.
    /// </summary>
    private static void DrawHair(Canvas canvas, Hair hair, SKColor color)
    {
        switch (hair)
        {
            case Hair.Short:
                using (var cap = Path("M 72 118 C 64 62 98 44 120 44 C 142 44 176 62 168 118 C 164 98 158 86 148 80 C 124 90 100 88 82 80 C 76 92 74 104 72 118 Z")) canvas.Shape(cap, color);
                break;
            case Hair.SidePart:
                using (var cap = Path("M 72 120 C 62 60 100 42 124 44 C 150 46 176 66 168 120 C 166 96 160 82 152 76 C 128 78 104 74 92 62 C 84 76 76 96 72 120 Z")) canvas.Shape(cap, color);
                break;
            case Hair.Cropped:
                using (var cap = Path("M 74 104 C 76 56 164 56 166 104 C 152 74 88 74 74 104 Z")) canvas.Shape(cap, color);
                break;
            case Hair.Curly:
                foreach (var (x, y) in new[] { (80, 84), (92, 64), (112, 54), (132, 54), (150, 64), (160, 84), (100, 72), (122, 66), (142, 74) })
                    canvas.Disc(x, y, 16, color);
                break;
            case Hair.Long or Hair.LongCurly:
                using (var cap = Path("M 70 132 C 60 58 100 42 122 44 C 152 46 180 66 170 132 C 166 104 160 86 150 76 C 132 92 104 96 84 86 C 76 100 72 114 70 132 Z")) canvas.Shape(cap, color);
                break;
            case Hair.Bob:
                using (var cap = Path("M 68 140 C 58 60 100 44 120 44 C 140 44 182 60 172 140 C 168 110 164 90 154 80 C 130 70 108 70 86 80 C 76 92 70 112 68 140 Z")) canvas.Shape(cap, color);
                break;
            default:
                // The knot is painted first so the cap covers its lower part.
                canvas.Disc(120, 44, 22, color);
                using (var cap = Path("M 72 118 C 66 64 98 50 120 50 C 142 50 174 64 168 118 C 162 92 150 78 120 74 C 96 76 80 90 72 118 Z")) canvas.Shape(cap, color);
                break;
        }
    }

    /// <summary>
    /// Judges by the first word, in lower case and without accents: "María José" becomes "maria"
    /// and counts by its ending, "Beatriz" by the list. An empty name gives false.
    /// </summary>
    private static bool IsWoman(string first)
    {
        var name = PlainLetters.Of(first.Trim().Split(' ')[0]);
        return name.EndsWith('a') || WomenNames.Contains(name);
    }

    private static SKPath Path(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new InvalidOperationException($"not a path: {svg}");

    /// <summary>
    /// Scales each colour channel and drops the fraction, so 245 at 0.88 becomes 215; alpha stays
    /// as it was. Factors must stay between 0 and 1 for the result to fit a byte.
    /// </summary>
    private static SKColor Shade(SKColor c, float factor) =>
        new((byte)(c.Red * factor), (byte)(c.Green * factor), (byte)(c.Blue * factor), c.Alpha);
}
