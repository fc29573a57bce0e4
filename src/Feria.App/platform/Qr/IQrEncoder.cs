using Feria.Platform.Pictures;

namespace Feria.Platform.Qr;

/// <summary>Draws a text as a code picture.</summary>
public interface IQrEncoder
{
    /// <summary>Raised on the UI thread after a successful <see cref="Encode"/>, with the drawn picture.</summary>
    event Action<Picture?>? EncodeFinished;

    /// <summary>Checks the text against the symbology and answers a <see cref="QrEncodeResult"/> at once; the picture follows.</summary>
    int Encode(string text, QrSymbology format);
}
