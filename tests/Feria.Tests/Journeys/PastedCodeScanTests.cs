/*
 * Sets a fake device's clipboard, pastes on the scanner and checks the message, the screen and the
 * requests sent. Text and picture are separate properties of that device, and its PicturesPasted
 * count tells whether the app went as far as asking for the picture. Successful pastes end on the
 * list of scanned people, while failing ones must leave the scanner waiting. The last test checks
 * that the shortcut asks for no picture outside the scanner.
 */
using Feria.Tests.Texts;
using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.QR;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>A code pasted on the scanner (Ctrl+V or its button): a picture on the clipboard is scanned, a code's text is read as it is.</summary>
public sealed class PastedCodeScanTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Lector = "Canvas/ScreenQRLector";
    // People the seed's visitor has not scanned yet, one per test that reports (the server is the class's).
    private const int ByPicture = 1000024;
    /// <summary>
    /// The two successful tests report different people because they share one server, where a
    /// second scan of the same person would not be a first one.
    /// </summary>
    private const int ByText = 1000025;

    [Fact]
    public void A_picture_of_a_code_on_the_clipboard_is_scanned_with_ctrl_v_and_the_server_keeps_the_contact()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.Device.ClipboardPicture = new PastedPicture(new DroppedFile("portapapeles.png", CodePictures.Png(QRIdentity.Payload(ByPicture))), PasteProblem.None);
        h.OpenScanner();

        h.Chord("Ctrl+V");
        Wait(h);

        Assert.Equal(1, h.Device.PicturesPasted);
        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
        // The predicate allows exactly one report for this person, so a paste handled twice would
        // fail.
        Assert.Single(h.SentTo(Api.QRLeido), r => r.Field("QRCODIGO") == ByPicture.ToString());
        h.AcceptMessage();
        Assert.Contains(h.Tagged(QRAgendaController.RowTag), r => r.Name == QRAgendaController.RowPrefix + ByPicture);
    }

    [Fact]
    public void A_codes_text_on_the_clipboard_is_read_as_scanned_without_asking_for_a_picture()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        // The spaces and the line break around the payload must not keep the text from being
        // recognised as a code.
        h.Device.Clipboard = "  " + QRIdentity.Payload(ByText) + "\n";
        h.OpenScanner();

        h.Tap(Lector + "/acciones/btnpegar");
        Wait(h);

        // Zero shows that the text alone was enough and the clipboard's picture was never asked
        // for.
        Assert.Equal(0, h.Device.PicturesPasted);
        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
        Assert.Single(h.SentTo(Api.QRLeido), r => r.Field("QRCODIGO") == ByText.ToString());
    }

    /// <summary>
    /// Each row gives the clipboard's text, its picture result and the message expected. In the
    /// first row the text is no fair code and there is no picture either, so the message speaks of
    /// both. The last row does have a picture, but with no code in it, so it fails only once it is
    /// scanned.
    /// </summary>
    public static TheoryData<string, PastedPicture, string> NothingToScan => new()
    {
        { "a text", PastedPicture.Nothing, "El portapapeles no tiene una imagen ni un código de la feria" },
        { "", PastedPicture.Failed(PasteProblem.TooLarge), "La imagen pesa más de 16 MB y no se puede leer" },
        { "", PastedPicture.Missing("wl-clipboard"), "Para pegar una imagen hace falta instalar wl-clipboard" },
        { "", PastedPicture.Unsupported, "Este escritorio no deja leer imágenes del portapapeles: arrastre la imagen a la ventana" },
        { "", new PastedPicture(new DroppedFile("portapapeles.png", CodePictures.Blank()), PasteProblem.None), Said.Of(QRController.NoCodeFound) },
    };

    [Theory]
    [MemberData(nameof(NothingToScan))]
    public void A_paste_with_no_code_says_why_and_the_scanner_goes_on_waiting(string text, PastedPicture picture, string said)
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.Device.Clipboard = text;
        h.Device.ClipboardPicture = picture;
        h.OpenScanner();

        h.Chord("Ctrl+V");
        Wait(h);

        h.SaysWhyAndGoesOnWaiting(said);
    }

    [Fact]
    public void Ctrl_v_away_from_the_scanner_pastes_no_picture()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.Device.ClipboardPicture = new PastedPicture(new DroppedFile("portapapeles.png", CodePictures.Png(QRIdentity.Payload(ByPicture))), PasteProblem.None);

        // The shortcut is tried twice, before the scanner has been opened and after it has been
        // left. The second try would catch a paste handler that stays active once the screen is
        // gone.
        h.Chord("Ctrl+V");
        Wait(h);
        h.OpenScanner();
        h.TapAndWait(Lector + "/btnatrasgen");
        h.Chord("Ctrl+V");
        Wait(h);

        Assert.Equal(0, h.Device.PicturesPasted);
        Assert.False(h.IsMessageShown());
    }
}
