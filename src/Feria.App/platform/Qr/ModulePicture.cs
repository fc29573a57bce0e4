using Feria.Platform.Pictures;

namespace Feria.Platform.Qr;

/// <summary>A grid of dark and light modules as a picture, each module a square of whole pixels so no edge blurs.</summary>
public static class ModulePicture
{
    public static Picture Draw(int columns, int rows, Func<int, int, bool> dark, int modulePixels)
    {
        var width = columns * modulePixels;
        var height = rows * modulePixels;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var shade = dark(x / modulePixels, y / modulePixels) ? (byte)0 : (byte)255;
            var i = (y * width + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = shade;
            rgba[i + 3] = 255;
        }
        return new Picture(width, height, rgba);
    }
}
