using Feria.Server.Data;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Server.Pictures;

/// <summary>A picture with the few drawing operations the generated art needs.</summary>
internal sealed class Canvas : IDisposable
{
    public Canvas(int width, int height, Rgba32 background)
    {
        Image = new Image<Rgba32>(width, height, background);
    }

    public Image<Rgba32> Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public void Rect(int x, int y, int w, int h, Rgba32 color)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
        {
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            {
                Image[i, j] = color;
            }
        }
    }

    public void Frame(int x, int y, int w, int h, int thickness, Rgba32 color)
    {
        Rect(x, y, w, thickness, color);
        Rect(x, y + h - thickness, w, thickness, color);
        Rect(x, y, thickness, h, color);
        Rect(x + w - thickness, y, thickness, h, color);
    }

    public void Disc(int cx, int cy, int radius, Rgba32 color)
    {
        for (int j = Math.Max(0, cy - radius); j <= Math.Min(Height - 1, cy + radius); j++)
        {
            for (int i = Math.Max(0, cx - radius); i <= Math.Min(Width - 1, cx + radius); i++)
            {
                int dx = i - cx, dy = j - cy;
                if (dx * dx + dy * dy <= radius * radius)
                {
                    Image[i, j] = color;
                }
            }
        }
    }

    /// <summary>Draws upper-case text with its top-left corner at (x, y).</summary>
    public void Write(string text, int x, int y, int scale, Rgba32 color)
    {
        string folded = Text.Fold(text).ToUpperInvariant();
        for (int k = 0; k < folded.Length; k++)
        {
            int left = x + k * (PixelFont.Width + 1) * scale;
            for (int gy = 0; gy < PixelFont.Height; gy++)
            {
                for (int gx = 0; gx < PixelFont.Width; gx++)
                {
                    if (PixelFont.Ink(folded[k], gx, gy))
                    {
                        Rect(left + gx * scale, y + gy * scale, scale, scale, color);
                    }
                }
            }
        }
    }

    public void WriteCentered(string text, int cx, int cy, int scale, Rgba32 color) =>
        Write(text, cx - PixelFont.Measure(text, scale) / 2, cy - PixelFont.Height * scale / 2, scale, color);

    public void Dispose() => Image.Dispose();
}
