/*
 * Covers both ways from the scanner's picture button to a file. With HasPictureChooser set, the
 * app only asks the device, and the test plays the desktop's part by delivering a dropped file.
 * Otherwise the app lists files from the harness's own picture and download folders, which Put
 * fills with files of a chosen age. Both ways must end in the same message, screen and report to
 * the server. The other tests cover files that cannot be scanned and the order in which the back
 * key closes things.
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

/// <summary>
/// A code read from a picture file: picked in the desktop's own chooser where there is one, else in
/// the scanner's own list of the Pictures and Downloads folders; either way read as a dropped picture.
/// </summary>
public sealed class PictureFileScanTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Lector = "Canvas/ScreenQRLector";
    private const string Lista = Lector + "/imagenes";
    private const string Rows = Lista + "/card/scroll/Viewport/Content";
    // Two people the seed's visitor has not scanned yet, one for each way a file is chosen (the server is the class's).
    private const int Expositor = 1000017;
    /// <summary>
    /// Each person is scanned by one test only, as the tests of the class share the server and its
    /// contacts.
    /// </summary>
    private const int Comprador = 1000023;

    [Fact]
    public void The_file_chosen_in_the_desktops_chooser_is_read_as_a_scan_and_reported()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.Device.HasPictureChooser = true;
        h.OpenScanner();

        h.Tap(Lector + "/acciones/btnimagen");
        // The app has asked the device once and must now stay quiet, with neither a message nor
        // its own list, until a file arrives.
        Assert.Equal(1, h.Device.PicturesAsked);
        Assert.False(h.IsMessageShown());
        Assert.False(h.IsShown(Lista));
        // What the desktop does with the file chosen: hands it over as a dropped file.
        var bytes = CodePictures.Png(QRIdentity.Payload(Expositor));
        // The delivery runs on the UI thread. The frame and the wait after it let the app take the
        // file up before anything is asserted.
        h.Host.OnUiThread(() => h.Drops.Deliver(new DroppedFile("codigo.png", bytes)));
        h.Frame();
        Wait(h);

        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
        Assert.Single(h.SentTo(Api.QRLeido), r => r.Field("QRCODIGO") == Expositor.ToString());
    }

    [Fact]
    public void Without_a_chooser_the_scanner_lists_the_pictures_of_both_folders_newest_first_and_a_tap_scans_one_the_server_keeps()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        // The ages fix the expected order: 5 minutes comes before 60. The text file is the newest
        // at 1 minute, so it would head the list if files other than pictures were let in.
        Put(h.PicturesDir, "Capturas/codigo-comprador.png", CodePictures.Png(QRIdentity.Payload(Comprador)), minutesAgo: 5);
        Put(h.DownloadsDir, "folleto.jpg", CodePictures.Png("https://feria.example/folleto"), minutesAgo: 60);
        Put(h.DownloadsDir, "notas.txt", "no es una imagen"u8.ToArray(), minutesAgo: 1);
        h.OpenScanner();

        h.Tap(Lector + "/acciones/btnimagen");
        Wait(h);

        Assert.True(h.IsShown(Lista));
        Assert.Equal(["codigo-comprador.png", "folleto.jpg"], ShownRows(h).Select(r => r.Name));
        // The detail starts with the folder, including the subfolder for a file that lies deeper,
        // which also shows that subfolders are searched.
        Assert.StartsWith("imagenes/Capturas · ", ShownRows(h)[0].Detail);
        Assert.StartsWith("descargas · ", ShownRows(h)[1].Detail);

        // Row 0 is the newest picture, here the one with the attendee's code.
        h.Tap(Rows + "/" + QRImagenesPanel.RowPrefix + "0/btnleer");
        Wait(h);

        Assert.False(h.IsShown(Lista));
        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
        Assert.Single(h.SentTo(Api.QRLeido), r => r.Field("QRCODIGO") == Comprador.ToString());
        h.AcceptMessage();
        Assert.Contains(h.Tagged(QRAgendaController.RowTag), r => r.Name == QRAgendaController.RowPrefix + Comprador);
    }

    /// <summary>
    /// The empty array marks the row whose file is made too large in the test. The second file has
    /// a picture's name but text inside: it is listed all the same and refused only when read.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "grande.png", [], "La imagen pesa más de 16 MB y no se puede leer" },
        { "falsa.png", "no soy una imagen"u8.ToArray(), "El archivo no es una imagen" },
        { "blanca.png", CodePictures.Blank(), Said.Of(QRController.NoCodeFound) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_picture_that_cannot_be_scanned_says_why_and_leaves_the_scanner_waiting(string name, byte[] bytes, string said)
    {
        using var h = LoggedIn(server, droppedCodes: true);
        var path = Put(h.PicturesDir, name, bytes, minutesAgo: 1);
        // Sparse: 17 MB on the file system's word, no disk written.
        if (bytes.Length == 0) using (var f = File.OpenWrite(path)) f.SetLength(PictureLimits.DefaultMaxBytes + 1024 * 1024);
        h.OpenScanner();
        h.Tap(Lector + "/acciones/btnimagen");
        Wait(h);

        h.Tap(Rows + "/" + QRImagenesPanel.RowPrefix + "0/btnleer");
        Wait(h);

        h.SaysWhyAndGoesOnWaiting(said);
    }

    [Fact]
    public void The_back_key_closes_the_list_first_and_the_scanner_opened_again_shows_no_list_until_asked()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.OpenScanner();
        h.Tap(Lector + "/acciones/btnimagen");
        Wait(h);
        Assert.True(h.IsShown(Lista));
        Assert.Empty(ShownRows(h));
        // With no pictures found, the list must also stop showing that it is loading, or the user
        // would wait for rows that never come.
        Assert.False(h.E(Lista + "/card/scroll").Require<Feria.Platform.Views.ScrollArea>().Loading);

        h.PressBack();
        Assert.False(h.IsShown(Lista));
        Assert.Equal("ScreenQRLector", h.ShownScreen());

        h.Tap(Lector + "/acciones/btnimagen");
        Wait(h);
        // Two presses are needed here: the first closes the list, the second leaves the scanner.
        h.PressBack();
        h.PressBack();
        Wait(h);
        // Back to the own code, which lies over the scanner.
        Assert.True(h.IsShown("Canvas/ScreenQRGenerador"));
        h.Tap("Canvas/ScreenQRGenerador/opciones/btnleer");
        Assert.False(h.IsShown(Lista));
    }


    /// <summary>
    /// Reads the name and detail labels of the rows in use; inactive rows are left out, so they
    /// don't count as listed files.
    /// </summary>
    private static List<(string Name, string Detail)> ShownRows(AppHarness h) =>
        h.Tagged(QRImagenesPanel.RowTag).Where(r => r.ActiveSelf)
            .Select(r => (r.Find("nombre")!.Get<Feria.Platform.Views.TextLabel>()!.Text, r.Find("detalle")!.Get<Feria.Platform.Views.TextLabel>()!.Text)).ToList();

    /// <summary>
    /// Writes a file, creating its subfolder where needed, and returns its full path. The time is
    /// set last because writing the bytes would set it to now.
    /// </summary>
    private static string Put(string folder, string name, byte[] bytes, int minutesAgo)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return path;
    }
}
