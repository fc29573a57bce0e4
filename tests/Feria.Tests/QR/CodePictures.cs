using Feria.Platform.Pictures;
using Feria.Platform.Qr;

namespace Feria.Tests.QR;

/// <summary>Pictures a user might hand the scanner: a PNG of a code, and a blank one that holds none.</summary>
internal static class CodePictures
{
    public static byte[] Png(string code)
    {
        Picture? picture = null;
        var encoder = new QrEncoder();
        encoder.EncodeFinished += p => picture = p;
        encoder.Encode(code, QrSymbology.QrCode);
        return new SkiaCodec().EncodePng(picture!);
    }

    public static byte[] Blank() => new SkiaCodec().EncodePng(new Picture(40, 40, Enumerable.Repeat((byte)255, 40 * 40 * 4).ToArray()));
}
