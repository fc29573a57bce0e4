namespace Feria.Platform.Qr;

/// <summary>The kinds of code the encoder can draw; <see cref="None"/> is what an unset or unknown choice reads as.</summary>
public enum QrSymbology
{
    None,
    QrCode,
    Ean13,
    Ean8,
}
