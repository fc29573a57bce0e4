using Feria.Platform.Host;
using Feria.Platform.Pictures;
using QRCoder;
using ZXing;
using ZXing.OneD;

namespace Feria.Platform.Qr;

/// <summary>
/// Draws codes: QR through QRCoder's module matrix, EAN bars through ZXing's writers. The answer
/// comes at once; the picture is delivered on the next frame of the UI thread that asked, as a
/// camera kit's drawer would, or at once where no frame loop is running.
/// </summary>
public sealed class QrEncoder : IQrEncoder
{
    public const int MaxLength = 80;
    public const int QrModulePixels = 8;
    public const int BarModulePixels = 4;
    public const int BarRows = 60;
    private const int BarQuietModules = 10;

    public event Action<Picture?>? EncodeFinished;

    public int Encode(string text, QrSymbology format)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return QrEncodeResult.BadLength;
        Func<Picture>? draw = format switch
        {
            QrSymbology.QrCode => () => DrawQr(text),
            QrSymbology.Ean13 when Digits(text, 12) => () => DrawBars(new EAN13Writer().encode(text)),
            QrSymbology.Ean8 when Digits(text, 7) => () => DrawBars(new EAN8Writer().encode(text)),
            _ => null,
        };
        if (draw is null)
        {
            return format switch
            {
                QrSymbology.Ean13 => QrEncodeResult.Needs12Digits,
                QrSymbology.Ean8 => QrEncodeResult.Needs7Digits,
                _ => QrEncodeResult.NoCodeType,
            };
        }
        var picture = draw();
        Deliver(picture);
        return QrEncodeResult.Ok;
    }

    private void Deliver(Picture picture)
    {
        if (SynchronizationContext.Current is FrameSynchronizationContext ui) ui.Post(_ => EncodeFinished?.Invoke(picture), null);
        else EncodeFinished?.Invoke(picture);
    }

    /// <summary>A QR code of any length the symbology holds, for codes that are not the identity's (a shared plan's link).</summary>
    public static Picture DrawQr(string text)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var matrix = data.ModuleMatrix;
        return ModulePicture.Draw(matrix.Count, matrix.Count, (x, y) => matrix[y][x], QrModulePixels);
    }

    private static Picture DrawBars(bool[] bars)
    {
        var columns = bars.Length + 2 * BarQuietModules;
        return ModulePicture.Draw(columns, BarRows / BarModulePixels, (x, _) =>
            x >= BarQuietModules && x < BarQuietModules + bars.Length && bars[x - BarQuietModules], BarModulePixels);
    }

    private static bool Digits(string text, int count) => text.Length == count && text.All(char.IsAsciiDigit);
}
