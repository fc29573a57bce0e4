using Feria.Platform.Pictures;
using ZXing;
using ZXing.Common;

namespace Feria.Platform.Qr;

/// <summary>
/// Finds a QR code in a picture. Transparent pixels count as white, the way a screenshot of a
/// code on a transparent background looks to a person, so they do not read as dark modules.
/// </summary>
public static class QrPictureReader
{
    /// <summary>The code's text, or null when the picture holds no readable code.</summary>
    public static string? Read(Picture picture)
    {
        var reader = new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions { TryHarder = true, PossibleFormats = [BarcodeFormat.QR_CODE] },
        };
        var source = new RGBLuminanceSource(Luminance(picture), picture.Width, picture.Height, RGBLuminanceSource.BitmapFormat.Gray8);
        return reader.Decode(source)?.Text;
    }

    private static byte[] Luminance(Picture picture)
    {
        var rgba = picture.Rgba;
        var gray = new byte[picture.Width * picture.Height];
        for (var i = 0; i < gray.Length; i++)
        {
            var p = i * 4;
            var lum = (rgba[p] * 299 + rgba[p + 1] * 587 + rgba[p + 2] * 114) / 1000;
            var alpha = rgba[p + 3];
            gray[i] = (byte)((lum * alpha + 255 * (255 - alpha)) / 255);
        }
        return gray;
    }
}
