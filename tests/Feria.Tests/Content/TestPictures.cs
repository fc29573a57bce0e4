/*
 * Encodes small one-coloured pictures in memory as JPEG or PNG for scripted servers to send, and
 * recognises PNG data by its first bytes so that tests can check what was stored.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Tests.Content;

/// <summary>Small pictures in the formats a picture server sends.</summary>
internal static class TestPictures
{
    public static byte[] Jpeg(int width = 8, int height = 6) => Encode(width, height, new JpegEncoder());

    public static byte[] Png(int width = 8, int height = 6) => Encode(width, height, new PngEncoder());

    /// <summary>
    /// Compares the first four bytes of the PNG signature; the length test comes first so that
    /// short or empty data returns false instead of throwing.
    /// </summary>
    public static bool IsPng(byte[] bytes) =>
        bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G';

    private static byte[] Encode(int width, int height, SixLabors.ImageSharp.Formats.IImageEncoder encoder)
    {
        using var image = new Image<Rgba32>(width, height, new Rgba32(200, 40, 40));
        using var output = new MemoryStream();
        image.Save(output, encoder);
        return output.ToArray();
    }
}
