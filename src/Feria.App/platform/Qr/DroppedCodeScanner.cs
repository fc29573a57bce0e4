using Feria.Platform.Device;
using Feria.Platform.Pictures;

namespace Feria.Platform.Qr;

/// <summary>
/// The scanner of a desktop without a camera: a picture of a code dropped on the window (a photo
/// or a screenshot) is read while scanning is on. Files that are no picture, or hold no code,
/// are logged and reported as such, and the scanner keeps waiting for a code.
/// </summary>
public sealed class DroppedCodeScanner : QrScanner
{
    private readonly IPictureCodec codec;
    private readonly DevLog log;

    public DroppedCodeScanner(IDropTarget drops, IPictureCodec codec, DevLog log)
    {
        this.codec = codec;
        this.log = log;
        drops.FileDropped += Read;
    }

    private void Read(DroppedFile file)
    {
        if (!IsScanning || IsBusy)
        {
            log.Write($"qr: '{file.Name}' dropped while the scanner is not waiting for a code");
            return;
        }
        IsDecoding = true;
        string? text;
        try
        {
            text = codec.Decode(file.Bytes, PictureLimits.Default) is { } picture ? QrPictureReader.Read(picture) : null;
        }
        finally
        {
            IsDecoding = false;
        }
        if (text is null)
        {
            log.Write($"qr: no code found in '{file.Name}'");
            ReportNothingFound();
            return;
        }
        Offer(text);
    }
}
