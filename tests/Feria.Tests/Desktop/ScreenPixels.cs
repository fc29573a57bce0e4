/*
 * Decodes a PNG once, at construction, into a flat array of four bytes per pixel, and the methods
 * then count over that array. Only the first three bytes of a pixel are compared, so alpha plays
 * no part.
 */
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Tests.Desktop;

/// <summary>Reads a screenshot and answers questions about the pixels inside a design-space rectangle.</summary>
public sealed class ScreenPixels
{
    private readonly Picture picture;

    public ScreenPixels(string pngPath)
    {
        picture = new SkiaCodec().Decode(File.ReadAllBytes(pngPath))
            ?? throw new InvalidDataException($"'{pngPath}' is not a picture");
    }

    public int Width => picture.Width;
    public int Height => picture.Height;

    public Rgba At(int x, int y)
    {
        // Rows lie end to end: in a picture 450 wide, pixel (2, 1) starts at (450 + 2) * 4 = 1808.
        var i = (y * picture.Width + x) * 4;
        return new Rgba(picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < picture.Rgba.Length; i += 4)
            seen.Add(picture.Rgba[i] << 16 | picture.Rgba[i + 1] << 8 | picture.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>How many pixels of the rectangle (design units times <paramref name="scale"/>) differ clearly from <paramref name="background"/>.</summary>
    public int PixelsUnlike(RectF design, float scale, Rgba background)
    {
        var count = 0;
        // The outermost pixels are left out, so a border shared with a neighbour is not counted:
        // 10 to 20 at scale 1 covers rows 11 to 18.
        for (var y = (int)(design.Y * scale) + 1; y < (int)(design.Bottom * scale) - 1 && y < Height; y++)
            for (var x = (int)(design.X * scale) + 1; x < (int)(design.Right * scale) - 1 && x < Width; x++)
            {
                var c = At(x, y);
                // The three channel differences are summed: 20 in each gives 60 and does not
                // count, 61 does.
                if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 60) count++;
            }
        return count;
    }
}
