/*
 * Provokes refusals and checks that the user can carry on after each one. The meeting test plays a
 * third attendee through a second client, which takes a slot while the app's grid still shows it
 * as free. The scanner test drops a series of bad pictures, drawn by PictureOf and delivered by
 * Drop, before a good one. The last test goes back from the scanner to the own code and opens the
 * scanner again.
 */
using Feria.Tests.Texts;
using Feria.Networking;
using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>When the server says no, the user hears its reason, and the screen is ready to try again.</summary>
public sealed class RefusalsTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Generador = "Canvas/ScreenQRGenerador";
    private const string Lector = "Canvas/ScreenQRLector";
    // Someone the seed's visitor has not scanned yet: a person is read once per scanner.
    private const int Expositor = 1000016;

    /// <summary>
    /// Without a code it gives a blank white picture, 60 by 60 pixels of four bytes, 14,400 in all,
    /// each 255. With a code, the encoder hands its picture over through an event, so the handler
    /// must be attached before Encode is called. The picture is used straight after that call,
    /// which relies on the event having been raised by then.
    /// </summary>
    private static byte[] PictureOf(string? code)
    {
        var codec = new SkiaCodec();
        if (code is null) return codec.EncodePng(new Picture(60, 60, Enumerable.Repeat((byte)255, 60 * 60 * 4).ToArray()));
        Picture? picture = null;
        var encoder = new QrEncoder();
        encoder.EncodeFinished += p => picture = p;
        encoder.Encode(code, QrSymbology.QrCode);
        return codec.EncodePng(picture!);
    }

    /// <summary>
    /// Cuts the prefix off the row's name and parses the rest, so a name ending in 1000016 after
    /// the prefix gives that number.
    /// </summary>
    private static int Code(Feria.Platform.Views.Element row) => int.Parse(row.Name[DirectorioController.RowPrefix.Length..]);

    private static void Drop(AppHarness h, string name, string? code)
    {
        var bytes = PictureOf(code);
        h.Host.OnUiThread(() => h.Drops.Deliver(new DroppedFile(name, bytes)));
        h.Frame();
        Wait(h);
    }

    [Fact]
    public async Task A_slot_agreed_by_someone_else_meanwhile_is_refused_with_the_servers_reason_and_another_slot_goes()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        var rows = h.Tagged(DirectorioController.RowTag).Where(r => r.ActiveSelf).Take(2).ToList();
        var (destino, tercero) = (Code(rows[0]), Code(rows[1]));
        using var other = server.Client();
        // Asks which slots the server offers the third attendee with the same person. Only a slot
        // free for both can be taken by one and then refused to the other.
        var libresDelTercero = (await other.PostKeyAsync(Api.Disponibilidad,
                ("PERCODSOL", tercero.ToString()), ("PERCODDST", destino.ToString())))
            .List("Disponibilidad").Select(d => (d.GetProperty("Fecha").GetString(), d.GetProperty("Hora").GetString())).ToHashSet();
        h.TapAndWait(rows[0].PathFromRoot + "/btnsolreunion");
        var disp = h.App().dispController;
        // Keeps slots that can be ticked, lie on the canvas and are free for the third attendee
        // too. Two are needed: the first will be lost, the second serves for the new try.
        var free = SlotGrid.Slots(disp.dias, disp.diaStart)
            .Where(s => s.Toggle.Interactable && h.Host.IsOnCanvas(s.Element) && libresDelTercero.Contains((s.Fecha, s.Hora))).Take(2).ToList();
        // The slot is ticked before the other client acts, so the app sends a choice that was free
        // when it was made.
        h.SetToggle(free[0].Element.PathFromRoot, true);

        // Meanwhile a third attendee asks the same person for that slot, and the person agrees.
        var asked = await other.PostKeyAsync(Api.ReunionesSolicitar, ("PERCODSOL", tercero.ToString()), ("PERCODDST", destino.ToString()),
            ("DIASHORAS", free[0].Fecha + "-" + free[0].Hora + "||"), ("DESREG", "0"), ("DESSOLUCION", ""));
        Assert.False(asked.Error, asked.Message);
        // The meeting number comes from the answer to the request just sent, so exactly that
        // request is accepted.
        var agreed = await other.PostKeyAsync(Api.ReunionesAceptar, ("PERCODDST", destino.ToString()), ("PERCODSOL", tercero.ToString()),
            ("REUREG", asked["Reunion"].GetInt32().ToString()), ("DIASHORAS", free[0].Fecha + "-" + free[0].Hora));
        Assert.False(agreed.Error, agreed.Message);
        h.TapAndWait(Solicitar + "/btnsolicitar");

        Assert.Equal(($"El horario {free[0].Fecha} {free[0].Hora} ya no está libre", "ScreenSolicitar"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();
        // The refused slot is still ticked after the message and would be sent again along with
        // the new one.
        h.SetToggle(free[0].Element.PathFromRoot, false);
        h.SetToggle(free[1].Element.PathFromRoot, true);
        h.TapAndWait(Solicitar + "/btnsolicitar");
        Assert.Equal(("¡Solicitud enviada!", "Home"), (h.MessageHead(), h.ShownScreen()));
        Assert.Contains(server.Meetings(VisitanteCodigo, 1), m => m.PerCodigo == destino && (m.Fecha, m.Hora) == (free[1].Fecha, free[1].Hora));
    }

    [Fact]
    public void The_scanner_says_what_went_wrong_with_each_picture_and_reads_the_good_one_after_them()
    {
        using var h = LoggedIn(server, droppedCodes: true);
        h.TapAndWait(Home + "/btnqr");
        h.Tap(Generador + "/opciones/btnleer");

        Drop(h, "pared.png", null);
        Assert.Equal((Said.Of(QRController.NoCodeFound), "ScreenQRLector"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();
        // This picture does hold a readable code, but not one of the fair, so its message differs
        // from that of the blank wall.
        Drop(h, "cartel.png", "https://feria.example/programa");
        Assert.Equal(Said.Of(QRController.NotAFairCode), h.MessageText());
        h.AcceptMessage();
        Drop(h, "mi-codigo.png", QRIdentity.Payload(VisitanteCodigo));
        Assert.Equal(("No puede leer su propio código", "ScreenQRLector"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();
        Drop(h, "expositor.png", QRIdentity.Payload(Expositor));

        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
        Assert.Single(h.SentTo(Api.QRLeido), r => r.Field("QRCODIGO") == Expositor.ToString());
        // Two of the four pictures reached the server: the visitor's own code, which it refused,
        // and the good one. The blank wall and the poster were turned down in the app.
        Assert.Equal(2, h.SentTo(Api.QRLeido).Count());
    }

    [Fact]
    public void The_back_key_on_the_scanner_opened_from_the_own_code_returns_to_the_own_code()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnqr");
        h.Tap(Generador + "/opciones/btnleer");
        Assert.Equal("ScreenQRLector", h.ShownScreen());

        h.PressBack();

        Assert.Equal("ScreenQRGenerador", h.Menu().ScreenActive!.Name);
        // Opening the scanner a second time shows that going back left the menu able to do so, and
        // not only the right screen in view.
        h.Tap(Generador + "/opciones/btnleer");
        Assert.Equal("ScreenQRLector", h.Menu().ScreenActive!.Name);
    }
}
