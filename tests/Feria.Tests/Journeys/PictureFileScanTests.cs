using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>A code read from a picture file the user picks in the desktop's own chooser, as a dropped picture is.</summary>
public sealed class PictureFileScanTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Lector = "Canvas/ScreenQRLector";
    // Someone the seed's visitor has not scanned yet.
    private const int Expositor = 1000017;

    [Fact]
    public void The_file_chosen_in_the_desktops_chooser_is_read_as_a_scan_and_reported()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.Device.HasPictureChooser = true;
        h.TapAndWait(Home + "/btnqr");
        h.Tap("Canvas/ScreenQRGenerador/opciones/btnleer");

        h.Tap(Lector + "/btnimagen");
        Assert.Equal(1, h.Device.PicturesAsked);
        Assert.False(h.IsMessageShown());
        // What the desktop does with the file chosen: hands it over as a dropped file.
        var bytes = PictureOf(QRIdentity.Payload(Expositor));
        h.Host.OnUiThread(() => h.Drops.Deliver(new DroppedFile("codigo.png", bytes)));
        h.Frame();
        Wait(h);

        Assert.Equal(("Código lido corretamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
        Assert.Single(h.SentTo(Api.QRLeido), r => r.Field("QRCODIGO") == Expositor.ToString());
    }

    [Fact]
    public void Without_a_chooser_on_the_desktop_the_scanner_says_to_drop_the_picture_on_the_window()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.TapAndWait(Home + "/btnqr");
        h.Tap("Canvas/ScreenQRGenerador/opciones/btnleer");

        h.Tap(Lector + "/btnimagen");

        Assert.Equal(QRLectorScreen.NoChooser, h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenQRLector", h.ShownScreen());
    }

    private static byte[] PictureOf(string code)
    {
        Picture? picture = null;
        var encoder = new QrEncoder();
        encoder.EncodeFinished += p => picture = p;
        encoder.Encode(code, QrSymbology.QrCode);
        return new ImageSharpCodec().EncodePng(picture!);
    }
}
