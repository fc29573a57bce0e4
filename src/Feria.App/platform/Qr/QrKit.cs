namespace Feria.Platform.Qr;

/// <summary>The code drawer and the scanner the app is given; without a window the scanner is fed by hand.</summary>
public sealed class QrKit(IQrEncoder encoder, IQrScanner scanner)
{
    public IQrEncoder Encoder { get; } = encoder;
    public IQrScanner Scanner { get; } = scanner;

    public static QrKit Headless() => new(new QrEncoder(), new QrScanner());
}
