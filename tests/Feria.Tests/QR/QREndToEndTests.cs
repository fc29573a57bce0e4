/*
 * Follows a scan through the whole system: the app reads a code, the reference server records or
 * refuses it, and the agenda, points and database are compared. The tests share one server and its
 * stored scans, while each starts its own app. Wait lets a screen finish loading, and Scan offers
 * a code to the scanner and then waits, so a test must open the scanner screen before it scans.
 */
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.QR;

public sealed class QREndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const int Exhibitor = 1000002;
    private const int NotYetScanned = 1000012;
    private const int Buyer = 1000003;
    private const int EmailVisitor = 1000004;

    /// <summary>
    /// A screen counts as loaded when three things hold at once: the overlay is gone, no task runs
    /// and no continuation is queued. Checking just the overlay could let a test read labels before
    /// a late reply has filled them.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    private static void Scan(AppHarness h, string code)
    {
        h.Host.OnUiThread(() => h.Scanner().Offer(code));
        Wait(h);
    }

    [Fact]
    public void A_scanned_attendee_is_recorded_by_the_server_listed_in_the_agenda_and_the_points_follow()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);
        // Decodes the picture actually shown on the screen and does not trust the text that was
        // given to the encoder.
        Assert.Equal(QRIdentity.Payload(ReferenceServerFixture.RegisteredUser),
            Feria.Platform.Qr.QrPictureReader.Read(h.E(Generador + "/marco/qrcode").Require<Feria.Platform.Views.ImageView>().Picture!));
        h.Tap(Generador + "/opciones/btnleer");

        Scan(h, QRIdentity.Payload(NotYetScanned));

        Assert.Equal("¡Código leído correctamente!", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenQRAgenda", h.ShownScreen());
        // The expected name comes from the server's own table, joined as first name, space,
        // surname, so the test does not depend on the seed's wording.
        var name = server.Server.Store.Scalar<string>("SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $c", ("$c", NotYetScanned));
        Assert.Equal(name, h.Text(Agenda + "/scroll/Viewport/Content/QRAgenda_" + NotYetScanned + "/nombre"));
        // Read while the agenda is on top: the total on the own-code screen must already have been
        // refreshed by the scan. The same value is expected on the points screen later.
        var total = h.Text(Generador + "/puntaje/total/valor");
        Assert.True(int.Parse(total) > 0, total);

        h.Tap(Agenda + "/btnatras");
        Wait(h);
        h.Tap(Generador + "/opciones/btnpuntos");
        Wait(h);
        Assert.NotEmpty(h.Tagged(QRPuntosController.RowTag));
        Assert.Equal("1", h.Text(Puntos + "/scroll/Viewport/Content/QRPuntos_1/posnum"));
        Assert.Equal(total, h.Text(Puntos + "/puntaje/total/valor"));
    }

    [Fact]
    public void The_users_own_code_is_refused_with_the_servers_reason_and_a_good_code_is_read_after_it()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);
        h.Tap(Generador + "/opciones/btnleer");

        Scan(h, QRIdentity.Payload(ReferenceServerFixture.RegisteredUser));

        Assert.Equal(("No puede leer su propio código", "ScreenQRLector"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();

        // Each test scans people of its own: a person is read once per scanner.
        Scan(h, QRIdentity.Payload(Buyer));

        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
    }

    [Fact]
    public void A_contact_the_seed_already_holds_is_not_read_twice()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);
        h.Tap(Generador + "/opciones/btnleer");

        // This is the first scan of this person in the class, so the refusal has to come from a
        // contact that was stored before the tests ran.
        Scan(h, QRIdentity.Payload(Exhibitor));

        Assert.Equal(("Javier Morales ya fue leído: el contacto ya está en su lista", "ScreenQRLector"), (h.MessageText(), h.ShownScreen()));
    }

    [Fact]
    public void A_repeat_scan_says_the_contact_was_already_read_stores_no_second_row_and_keeps_the_points()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);
        h.Tap(Generador + "/opciones/btnleer");
        Scan(h, QRIdentity.Payload(EmailVisitor));
        Assert.Equal("¡Código leído correctamente!", h.MessageText());
        h.AcceptMessage();
        // Taken as a baseline and not as a fixed number, because the shared server keeps contacts
        // that other tests add for the same user.
        var rows = h.Tagged(QRAgendaController.RowTag).Count();
        var total = h.Text(Generador + "/puntaje/total/valor");
        h.Tap(Agenda + "/btnatras");
        Wait(h);

        // After a successful read the scanner takes no more codes until it is opened again, so the
        // repeat has to go through the button.
        h.Tap(Generador + "/opciones/btnleer");
        Scan(h, QRIdentity.Payload(EmailVisitor));

        Assert.Matches("ya fue leído", h.MessageText());
        Assert.Equal("ScreenQRLector", h.ShownScreen());
        h.AcceptMessage();
        h.Tap(Lector + "/btnatrasgen");
        Wait(h);
        Assert.Equal(total, h.Text(Generador + "/puntaje/total/valor"));
        // Opens the agenda through the menu, since the refused scan did not lead there, and so
        // gets a list to hold against the baseline.
        h.Host.OnUiThread(() => h.Menu().Run("showQRAgenda"));
        Wait(h);
        Assert.Equal(rows, h.Tagged(QRAgendaController.RowTag).Count());
        Assert.Single(h.Tagged(QRAgendaController.RowTag), r => r.Name == "QRAgenda_" + EmailVisitor);
        // The screen could hide a duplicate, so the table is counted too: one row for this pair of
        // reader and scanned person.
        Assert.Equal(1, server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM qr_lecturas WHERE percodigo = $u AND qrcodigo = $c",
            ("$u", ReferenceServerFixture.RegisteredUser), ("$c", EmailVisitor)));
    }
}
