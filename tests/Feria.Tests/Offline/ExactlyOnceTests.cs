/*
 * Checks that an action sent twice under one idempotency key is applied once by the server. A
 * switchable network cuts the connection or swallows answers, which leaves an entry in the app's
 * outbox although the server may already have acted on it. The outbox then sends the entry again,
 * in two of the tests from a second app started on the same data folder. Results are judged by row
 * counts in the server's store, by the requests the network delivered and by what is left in the
 * outbox.
 */
using Feria.Tests.Texts;
using Feria.Core;
using Feria.Offline;
using Feria.QR;
using Feria.Tests.Chat;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Offline;

/// <summary>
/// The server applied an action and the app never heard so (the answer lost, the app killed before it could forget
/// the entry): sent again after a restart, the action is applied once.
/// </summary>
public sealed class ExactlyOnceTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The sender by whom the scan and message counts below are filtered, and the owner of the key
    /// planted in the third test.
    /// </summary>
    private const int User = ReferenceServerFixture.RegisteredUser;
    private const int Buyer = 1000003;

    // A person is read once per scanner: each test scans a person of its own.
    private const int Speaker = 1000015;
    private const string LeerPath = "/api/qr/leido";

    [Fact]
    public void A_scan_the_server_took_while_the_app_died_is_stored_once_after_the_restart()
    {
        var dataDir = NewFolder();
        // The server's store is shared by the tests of this class, so the count is compared with
        // its starting value and not with zero.
        var before = Scans(Buyer);
        var network = new SwitchableNetwork();
        // The block closes the first app before the second one opens the same data folder.
        using (var h = server.StartApp(network, dataDir))
        {
            h.OpenOwnCode();
            // Cut only after the user's own code screen has opened, so that screen still loads
            // from the server and the scan alone is queued.
            network.Down = true;
            h.Tap(Generador + "/opciones/btnleer");
            h.Show(QRIdentity.Payload(Buyer));
            Assert.Equal(Said.Of(QRController.QueuedMessage), h.MessageText());
            h.AcceptMessage();

            // The network is back, the outbox goes out, the server applies the scan, and its answer never arrives.
            network.Down = false;
            // Both switches are set before the app runs on, so the very first delivery already
            // loses its answer.
            network.AnswersLost = true;
            // Waits for the delivery and not for an empty outbox, since the entry must stay when
            // no answer comes. Two probe intervals leave room for at least one probe.
            h.RunUntil(() => network.DeliveredField(LeerPath, "QRCODIGO").Any(), 2 * OfflineController.DefaultProbeSeconds, "the outbox to send");
            h.Settle();
            Assert.Equal(before + 1, Scans(Buyer));
            // The server has the scan, yet the app still holds the entry: this is the state the
            // restart begins from.
            Assert.Equal(1, h.App().offlineController.Store.OutboxCount);
        }

        var back = new SwitchableNetwork();
        using (var again = server.StartApp(back, dataDir))
        {
            again.RunUntil(() => again.App().offlineController.Store.OutboxCount == 0, 30, "the outbox to empty");
            // Further probes get time to run, so an unwanted third send would show in the counts
            // below.
            again.RunFor(2 * OfflineController.DefaultProbeSeconds);
        }

        Assert.Equal(before + 1, Scans(Buyer));
        // One delivery comes from each app run. Both must carry the same key, which shows that the
        // key is stored with the entry and not made anew for each send.
        var keys = network.DeliveredField(LeerPath, EventServer.IdempotencyField).Concat(back.DeliveredField(LeerPath, EventServer.IdempotencyField)).ToList();
        Assert.Equal(2, keys.Count);
        Assert.Single(keys.Distinct());
        Delete(dataDir);
    }

    [Fact]
    public void A_chat_text_whose_answer_was_lost_is_stored_once_and_the_resend_leaves_the_outbox()
    {
        var dataDir = NewFolder();
        // The random ending keeps the count in Texts to this run's message.
        var text = "Nos vemos en el stand " + Guid.NewGuid().ToString("N")[..6];
        var network = new SwitchableNetwork();
        using (var h = server.StartApp(network, dataDir))
        {
            h.Tap("Home/BotonesRegistrados/btndirectorio");
            h.Settle(30);
            // A row may have its contact button switched off, so the first one with an active
            // button is taken.
            var row = h.Tagged(Feria.Networking.DirectorioController.RowTag).First(r => r.FindPath("btncontactar") is { ActiveSelf: true });
            h.Tap(row.PathFromRoot + "/btncontactar");
            h.Settle(30);
            Assert.Equal("ScreenChat", h.ShownScreen());
            h.Fill(ChatApp.Input, text);
            // Without a chat connection the text goes to the event server, which stores it; the answer is lost.
            network.AnswersLost = true;
            h.Tap(ChatApp.SendButton);
            h.Settle(30);
            // The text is still marked as pending although the server already holds it, because
            // the app only knows that no answer came.
            Assert.Contains(h.Conversation().Zip(h.Marks()), r => r.First.Texto == text && r.Second == Feria.Chat.ChatClientBehavior.PendingMark);
            Assert.Equal(1, Texts(text));
        }

        var back = new SwitchableNetwork();
        using (var again = server.StartApp(back, dataDir))
        {
            again.RunUntil(() => again.App().offlineController.Store.OutboxCount == 0, 30, "the outbox to empty");
            again.RunFor(2 * OfflineController.DefaultProbeSeconds);
            Assert.False(again.IsShown(OfflineJourneyTests.Banner));
        }

        Assert.Equal(1, Texts(text));
        // The second network saw the text exactly once, so the resend did happen and the single
        // stored row is not due to a missing one.
        Assert.Single(back.DeliveredField("/api/chat/guardar", "MENSAJE"), m => m == text);
        Delete(dataDir);
    }

    [Fact]
    public void A_scan_another_server_is_still_applying_stays_in_the_outbox_and_goes_once_that_server_lets_it_go()
    {
        var before = Scans(Speaker);
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.OpenOwnCode();
        network.Down = true;
        h.Tap(Generador + "/opciones/btnleer");
        h.Show(QRIdentity.Payload(Speaker));
        Assert.Equal(Said.Of(QRController.QueuedMessage), h.MessageText());
        h.AcceptMessage();
        var outbox = h.App().offlineController.Store;
        // Single also asserts that the scan is the only entry waiting. Its key is needed to plant
        // the same one on the server.
        var key = outbox.Outbox().Single().Form.Single(f => f.Key == EventServer.IdempotencyField).Value;

        // Another of the fair's servers took the same key a moment ago and is still at work on it.
        server.Server.Store.Execute(
            "INSERT INTO envios_aplicados (endpoint, percodigo, clave, estado, respuesta, creado, reclamo) VALUES ('qr/leido', $u, $c, 0, '', $t, 'otro')",
            ("$u", User), ("$c", key), ("$t", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)));
        // The network returns only after the key is planted; otherwise the first try would simply
        // be applied.
        network.Down = false;
        // A delivery alone is not enough: running tasks must end too, so that the app has dealt
        // with the answer before the outbox is read.
        h.RunUntil(() => network.DeliveredField(LeerPath, "QRCODIGO").Any() && h.Host.RunningTasks == 0, 120, "the outbox's first try");

        Assert.Equal(1, outbox.OutboxCount);
        Assert.Equal("1 envío pendiente", h.Text(OfflineJourneyTests.Banner + "/pendientes"));
        Assert.Equal(before, Scans(Speaker));

        // That server was told to try again itself and gave the key back: the next probe applies the scan, once.
        server.Server.Store.Execute("DELETE FROM envios_aplicados WHERE clave = $c", ("$c", key));
        h.RunUntil(() => outbox.OutboxCount == 0, 2 * OfflineController.DefaultProbeSeconds, "the outbox to empty");
        h.Settle();
        h.RunFor(2 * OfflineController.DefaultProbeSeconds);

        Assert.Equal(before + 1, Scans(Speaker));
        // One delivery met the held key and one came after its release, while the scan count rose
        // by one only.
        Assert.Equal(2, network.DeliveredField(LeerPath, "QRCODIGO").Count());
        Assert.False(h.IsShown(OfflineJourneyTests.Banner));
    }

    private int Scans(int code) =>
        server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM qr_lecturas WHERE percodigo = $u AND qrcodigo = $c", ("$u", User), ("$c", code));

    private int Texts(string text) =>
        server.Server.Store.Scalar<int>("SELECT COUNT(*) FROM mensajes WHERE percodigo = $u AND mensaje = $m", ("$u", User), ("$m", text));

    /// <summary>
    /// Only builds a unique path and does not create the folder.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "feria-once-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// An IOException, for instance from a file still open or a folder that is not there, is
    /// ignored so that cleaning up does not fail a test that has passed.
    /// </summary>
    private static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
