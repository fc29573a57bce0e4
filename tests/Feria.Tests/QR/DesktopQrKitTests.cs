/*
 * Checks that the kit's encoder and scanner work together on the desktop: a code it encodes is
 * saved as PNG, dropped on the window and read back unchanged.
 */
using Feria.Desktop.Device;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;

namespace Feria.Tests.QR;

public sealed class DesktopQrKitTests
{
    [Fact]
    public void The_desktop_scans_a_code_picture_dropped_on_the_window()
    {
        var drops = new DropInbox();
        var kit = DesktopQrKit.Create(drops, new DevLog());
        var reported = new List<string>();
        kit.Scanner.ScanFinished += reported.Add;
        Picture? code = null;
        kit.Encoder.EncodeFinished += p => code = p;
        // The text holds an accented letter, so the round trip also covers characters outside
        // ASCII. EncodeFinished must have fired by the time Encode returns, because the picture is
        // used right after.
        kit.Encoder.Encode("##ZUBcódigo=TORQA#", QrSymbology.QrCode);
        kit.Scanner.StartWork();

        drops.Deliver(new DroppedFile("captura.png", new SkiaCodec().EncodePng(code!)));

        Assert.Equal(["##ZUBcódigo=TORQA#"], reported);
    }
}
