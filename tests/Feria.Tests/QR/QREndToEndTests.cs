/*
 * Runs the QR screens against the reference server instead of scripted replies, so that scanning,
 * agenda and points are checked together. The server fixture is shared by the tests of the class,
 * while each test starts its own app. Both open the generator from the home tile, move to the
 * scanner and feed it codes through Scan, which waits until the app is at rest.
 */
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.QR;

public sealed class QREndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const int Exhibitor = 1000002;

    /// <summary>
    /// A hidden overlay alone is not enough: a running task or a queued continuation could still
    /// change the screen, so all three must be clear at once.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    private static void Scan(AppHarness h, string code)
    {
        // Offer goes through the UI thread, and the wait that follows covers the report to the
        // server and the screens it leads to.
        h.Host.OnUiThread(() => h.Scanner().Offer(code));
        Wait(h);
    }

    [Fact]
    public void A_scanned_attendee_is_recorded_by_the_server_listed_in_the_agenda_and_the_points_follow()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);
        Assert.Equal(QRIdentity.Payload(ReferenceServerFixture.RegisteredUser),
            Feria.Platform.Qr.QrPictureReader.Read(h.E(Generador + "/marco/qrcode").Require<Feria.Platform.Views.ImageView>().Picture!));
        h.Tap(Generador + "/opciones/btnleer");

        Scan(h, QRIdentity.Payload(Exhibitor));

        Assert.Equal("Código lido corretamente!", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenQRAgenda", h.ShownScreen());
        Assert.Equal("Javier Morales", h.Text(Agenda + "/scroll/Viewport/Content/QRAgenda_" + Exhibitor + "/nombre"));
        // The total is read from the generator while the agenda is showing, then kept to compare
        // with the ranking screen further down.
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

        // After a refusal the app stays on the scanner screen, which is why the next code can be
        // offered without opening it again.
        Assert.Equal(("No puede leer su propio código", "ScreenQRLector"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();

        Scan(h, QRIdentity.Payload(Exhibitor));

        Assert.Equal(("Código lido corretamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
    }
}
