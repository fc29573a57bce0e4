/*
 * Covers drawing codes at two levels: the own code screen inside the running app, and the encoder
 * alone with its result codes. The screen tests look at the ImageView on the generator, reading
 * its picture back where one was drawn, while the theory calls QrEncoder directly and watches its
 * event.
 */
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.Platform.Views;
using Feria.QR;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.QR;

public sealed class QREncodeTests
{
    private const string CodeImage = Generador + "/marco/qrcode";

    [Fact]
    public void The_own_code_screen_shows_a_code_that_reads_back_as_the_users_payload()
    {
        using var h = Start();

        h.OpenOwnCode();

        Assert.Equal("ScreenQRGenerador", h.ShownScreen());
        Assert.Contains("Encode successfully !", h.Log.Lines);
        var picture = h.E(CodeImage).Require<ImageView>().Picture;
        Assert.NotNull(picture);
        // Reading the picture back compares the content of the code, so the test does not depend
        // on its size or pixels.
        Assert.Equal(QRIdentity.Payload(User), QrPictureReader.Read(picture));
    }

    [Fact]
    public void A_refused_symbology_logs_its_line_and_leaves_the_code_empty()
    {
        // Ean13 takes 12 digits, which the identity payload is not, so the encoder refuses it and
        // no picture reaches the view.
        using var h = Start(Feria.Tests.Core.CoreFixture.Http(), ("QRController:mCodeformat", "Ean13"));

        h.OpenOwnCode();

        Assert.Contains("Must contain 12 digits,the 13th digit is automatically added !", h.Log.Lines);
        Assert.Null(h.E(CodeImage).Require<ImageView>().Picture);
    }

    /// <summary>
    /// The optional last value repeats the text: 80 letters are accepted and 81 give BadLength,
    /// which sets the limit for QrCode. The EAN texts leave out the check digit, so 12 digits suit
    /// Ean13 and 7 suit Ean8.
    /// </summary>
    [Theory]
    [InlineData("", QrSymbology.QrCode, QrEncodeResult.BadLength)]
    [InlineData("x", QrSymbology.QrCode, QrEncodeResult.BadLength, 81)]
    [InlineData("x", QrSymbology.QrCode, QrEncodeResult.Ok, 80)]
    [InlineData("12345", QrSymbology.Ean13, QrEncodeResult.Needs12Digits)]
    [InlineData("12345", QrSymbology.Ean8, QrEncodeResult.Needs7Digits)]
    [InlineData("12345", QrSymbology.None, QrEncodeResult.NoCodeType)]
    [InlineData("590123412345", QrSymbology.Ean13, QrEncodeResult.Ok)]
    [InlineData("9638507", QrSymbology.Ean8, QrEncodeResult.Ok)]
    [InlineData("hola", QrSymbology.QrCode, QrEncodeResult.Ok)]
    public void The_encoder_answers_its_result_code_and_draws_only_on_success(string text, QrSymbology format, int expected, int repeat = 1)
    {
        text = string.Concat(Enumerable.Repeat(text, repeat));
        var encoder = new QrEncoder();
        Picture? drawn = null;
        encoder.EncodeFinished += p => drawn = p;

        Assert.Equal(expected, encoder.Encode(text, format));
        // The event must have fired by the time Encode returns, and a refusal must not raise it.
        Assert.Equal(expected == QrEncodeResult.Ok, drawn is not null);
    }
}
