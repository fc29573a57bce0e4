namespace Feria.Platform.Qr;

/// <summary>What the encoder answers at once; only <see cref="Ok"/> is followed by a picture.</summary>
public static class QrEncodeResult
{
    public const int Ok = 0;
    public const int BadLength = -128;
    public const int Needs12Digits = -13;
    public const int Needs7Digits = -8;
    public const int NoCodeType = -1;
}
