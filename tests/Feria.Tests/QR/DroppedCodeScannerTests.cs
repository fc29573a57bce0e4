/*
 * Tests the scanner that reads codes from dropped picture files, using a real drop inbox, codec
 * and encoder. The constructor connects the scanner to the inbox and collects what it reports.
 * Each test then delivers files, with or without a StartWork call first, and compares the reports,
 * the busy flag and the log.
 */
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;

namespace Feria.Tests.QR;

public sealed class DroppedCodeScannerTests
{
    private readonly DropInbox drops = new();
    private readonly DevLog log = new();
    private readonly List<string> reported = new();
    private readonly DroppedCodeScanner scanner;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the inbox, log and report list
    /// start empty every time.
    /// </summary>
    public DroppedCodeScannerTests()
    {
        scanner = new DroppedCodeScanner(drops, new SkiaCodec(), log);
        scanner.ScanFinished += reported.Add;
    }

    private static byte[] CodePng(string text)
    {
        Picture? picture = null;
        var encoder = new QrEncoder();
        encoder.EncodeFinished += p => picture = p;
        encoder.Encode(text, QrSymbology.QrCode);
        return new SkiaCodec().EncodePng(picture!);
    }

    [Fact]
    public void A_picture_of_a_code_dropped_while_scanning_is_reported_once()
    {
        scanner.StartWork();

        drops.Deliver(new DroppedFile("codigo.png", CodePng("##ZUBabc=TORQA#")));
        // No second StartWork comes before this drop. The scanner stays busy after its first
        // report, so "segundo" must not be read.
        drops.Deliver(new DroppedFile("otro.png", CodePng("segundo")));

        Assert.Equal(["##ZUBabc=TORQA#"], reported);
        Assert.True(scanner.IsBusy);
    }

    [Fact]
    public void Files_that_are_no_picture_of_a_code_are_logged_reported_as_such_and_leave_the_scanner_waiting()
    {
        var nothing = 0;
        scanner.NothingFound += () => nothing++;
        scanner.StartWork();
        // A white picture of 40 by 40 pixels with 4 bytes each, 6400 bytes in all: it decodes as
        // an image but holds no code, unlike the text file, which is no image.
        var blank = new SkiaCodec().EncodePng(new Picture(40, 40, Enumerable.Repeat((byte)255, 40 * 40 * 4).ToArray()));

        drops.Deliver(new DroppedFile("notas.txt", "no es una imagen"u8.ToArray()));
        drops.Deliver(new DroppedFile("blanco.png", blank));

        Assert.Empty(reported);
        // Not busy means still waiting for a code, so one useless file does not use up the scan.
        Assert.False(scanner.IsBusy);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("qr: no code found")));
        Assert.Equal(2, nothing);
    }

    [Fact]
    public void A_drop_while_the_scanner_is_off_is_not_read()
    {
        drops.Deliver(new DroppedFile("codigo.png", CodePng("hola")));

        Assert.Empty(reported);
    }
}
