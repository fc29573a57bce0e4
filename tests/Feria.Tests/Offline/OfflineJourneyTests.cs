/*
 * Takes the app through losing and regaining the network against the reference server. Most
 * journeys first read something online, since that visit leaves the copy shown later, then cut the
 * network and compare the screen with the online one. Actions made offline wait in the outbox,
 * whose size the banner shows, and a probe sends them once the server answers. The restart tests
 * give two app runs the same data folder and close the first before starting the second. What
 * really reached the server is read from the requests the switchable network recorded as
 * delivered.
 */
using Feria.Tests.Texts;
using Feria.Offline;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Offline;

/// <summary>The hall's Wi-Fi goes and comes back while the user keeps reading and scanning.</summary>
public sealed class OfflineJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    public const string Banner = "Canvas/BannerOffline";
    // People the seed's visitor has not scanned yet: a person is read once per scanner.
    private const int Exhibitor = 1000017;
    /// <summary>
    /// The logout test scans this person as well, but its scan is dropped and never delivered.
    /// </summary>
    private const int Buyer = 1000003;
    private const string LeerPath = "/api/qr/leido";

    [Fact]
    public void A_list_read_offline_shows_the_kept_rows_under_the_banner_and_refreshes_when_the_server_is_back()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.OpenSpeakers();
        var online = SpeakerRows(h);
        Assert.NotEmpty(online);
        Assert.False(h.IsShown(Banner));
        h.Tap("Canvas/ScreenSpeakers/btnatras");

        // The list was closed first, so opening it again has to ask for the rows and fall back on
        // the kept ones.
        network.Down = true;
        h.OpenSpeakers();

        Assert.False(h.IsMessageShown());
        Assert.Equal(online, SpeakerRows(h));
        Assert.True(h.IsShown(Banner));
        Assert.Matches("^Sin conexión · datos de las \\d\\d:\\d\\d\u00A0\\(\\d\\d:\\d\\d\u00A0en\u00A0su\u00A0hora\\)$", h.Text(Banner + "/texto"));

        // Taken while still offline, so that Skip(asked) leaves only the requests made after the
        // network came back.
        var asked = network.Delivered.Count;
        network.Down = false;
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();

        Assert.False(h.IsShown(Banner));
        Assert.Equal("ScreenSpeakers", h.ShownScreen());
        Assert.True(network.Delivered.Skip(asked).Count(r => r.Url.EndsWith("/api/speakers", StringComparison.Ordinal)) >= 2,
            "the probe and the reload of the list on display");
        Assert.Equal(online, SpeakerRows(h));

        // Back online and idle: nothing more is asked for.
        var settled = network.Delivered.Count;
        h.RunFor(3 * OfflineController.DefaultProbeSeconds);
        Assert.Equal(settled, network.Delivered.Count);
    }

    [Fact]
    public void A_list_never_read_before_still_fails_with_its_message_while_offline()
    {
        var network = new SwitchableNetwork { Down = false };
        using var h = server.StartApp(network);
        // The app starts online and is cut off before the speakers are opened, so there is no kept
        // copy to fall back on.
        network.Down = true;

        h.OpenSpeakers();

        Assert.Equal("Error al obtener los Speakers", h.MessageText());
        Assert.True(h.IsShown(Banner));
        // With no kept rows on display the banner has no time of data to name and shows its first
        // words alone.
        Assert.Equal("Sin conexión", h.Text(Banner + "/texto"));
    }

    [Fact]
    public void Scans_made_offline_reach_the_server_once_and_in_order_across_a_restart_of_the_app()
    {
        // Both app runs use this folder, which is how the outbox gets across the restart. The
        // random name keeps other runs out of it.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            var network = new SwitchableNetwork();
            using (var h = server.StartApp(network, dataDir))
            {
                h.OpenOwnCode();
                network.Down = true;
                h.Tap(Generador + "/opciones/btnleer");

                // The buyer is scanned before the exhibitor, and the checks on the outbox, the
                // deliveries and the agenda below rest on that order.
                h.Show(QRIdentity.Payload(Buyer));
                Assert.Equal(Said.Of(QRController.QueuedMessage), h.MessageText());
                h.AcceptMessage();
                Assert.Equal("ScreenQRLector", h.ShownScreen());
                h.Show(QRIdentity.Payload(Exhibitor));
                Assert.Equal(Said.Of(QRController.QueuedMessage), h.MessageText());
                h.AcceptMessage();

                Assert.Equal("2 envíos pendientes", h.Text(Banner + "/pendientes"));
                h.Tap(Banner);
                // The pending entries are listed oldest first. The pattern is tied to the end of
                // the message only, so other text may come before it.
                Assert.Matches($@"Pendientes de envío:\n\d\d:\d\d \(\d\d:\d\d en su hora\) · Lectura QR {Buyer}\n\d\d:\d\d \(\d\d:\d\d en su hora\) · Lectura QR {Exhibitor}$", h.MessageText());
                h.AcceptMessage();
                // Probes run during this time but cannot get through, so nothing may count as
                // delivered.
                h.RunFor(2 * OfflineController.DefaultProbeSeconds);
                Assert.Empty(network.DeliveredField(LeerPath, "QRCODIGO"));
            }
            // The app went away without a word; it comes back, and so does the network.
            var back = new SwitchableNetwork();
            using var again = server.StartApp(back, dataDir);
            again.RunUntil(() => !again.IsShown(Banner), 30, "the outbox to empty");
            again.Settle();

            // This network object began with the second run, so equality proves that both scans
            // went out after the restart, in order and without a repeat.
            Assert.Equal([Buyer.ToString(), Exhibitor.ToString()], back.DeliveredField(LeerPath, "QRCODIGO"));
            again.RunFor(2 * OfflineController.DefaultProbeSeconds);
            Assert.Equal(2, back.DeliveredField(LeerPath, "QRCODIGO").Count());

            again.Tap("Home/BotonesRegistrados/btnqr");
            again.Settle();
            again.Tap(Generador + "/opciones/btnleer");
            again.Tap(Lector + "/btnatrasgen");
            again.Menu().Run("showQRAgenda");
            again.Settle();
            // The list can hold other scans by the same user, so only the two rows of this test
            // are compared.
            var rows = again.Tagged(QRAgendaController.RowTag).Select(r => r.Name).ToList();
            // The server lists the latest scan first.
            Assert.Equal(["QRAgenda_" + Exhibitor, "QRAgenda_" + Buyer], rows.Where(r => r.EndsWith(Exhibitor.ToString()) || r.EndsWith(Buyer.ToString())));
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void On_a_store_whose_schema_is_damaged_a_scan_made_offline_and_one_made_online_both_reach_the_server()
    {
        // Neither person is scanned by another test in this class, since a person is read once per
        // scanner.
        const int Offline = 1000004, Online = 1000011;
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-offline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The damage is done before the app starts, so the app meets the broken store when it
            // opens it.
            OfflineStoreFileTests.Damage(Path.Combine(dataDir, OfflineStore.FileName));
            var network = new SwitchableNetwork();
            using var h = server.StartApp(network, dataDir);
            h.OpenOwnCode();
            h.Tap(Generador + "/opciones/btnleer");

            network.Down = true;
            h.Show(QRIdentity.Payload(Offline));
            Assert.Equal(Said.Of(QRController.QueuedMessage), h.MessageText());
            h.AcceptMessage();
            Assert.Equal("1 envío pendiente", h.Text(Banner + "/pendientes"));

            network.Down = false;
            // The offline scan has to leave before the next one is made, because the deliveries
            // are compared in order at the end.
            h.RunUntil(() => !h.IsShown(Banner), 30, "the outbox to empty");
            h.Settle();
            h.Show(QRIdentity.Payload(Online));
            h.Settle();

            Assert.Equal(Said.Of(QRController.SuccessMessage), h.MessageText());
            Assert.Equal([Offline.ToString(), Online.ToString()], network.DeliveredField(LeerPath, "QRCODIGO"));
            // The damaged file is kept under another name, and exactly one such file means that
            // the store which replaced it was not set aside in turn.
            Assert.Single(Directory.GetFiles(dataDir, OfflineStore.FileName + ".apartado-*"));
        }
        finally
        {
            // Pooled SQLite connections can keep the store's file open after the app has closed,
            // and on Windows an open file cannot be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_restart_without_the_network_opens_the_last_users_home_from_the_cache_and_logs_in_when_the_server_is_back()
    {
        const int Scanned = 1000006;
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            var network = new SwitchableNetwork();
            // Declared outside the block because the rows read by the first app are compared with
            // those of the second.
            List<string> online;
            using (var h = server.StartAtPreLogin(dataDir, http: network))
            {
                h.LogInWithCpf("390.533.447-05");
                // Login can end on the profile screen, and the steps that follow start from home.
                if (h.ShownScreen() == "ScreenPerfilDatos") h.Tap("BarraBotones/BotonesApp/btnhome");
                h.OpenSpeakers();
                online = SpeakerRows(h);
                h.Tap("Canvas/ScreenSpeakers/btnatras");
                h.OpenOwnCode();
                h.Tap(Generador + "/opciones/btnleer");
                // The network goes down before the scan, so the entry is still waiting when the
                // first app closes.
                network.Down = true;
                h.Show(QRIdentity.Payload(Scanned));
                h.AcceptMessage();
            }

            // Down from the first moment, so the second app cannot log in and has only its data
            // folder to work from.
            var down = new SwitchableNetwork { Down = true };
            using var again = new AppHarness(new HarnessOptions { DataDir = dataDir, Http = down, Settings = ReferenceServerFixture.SettingsFor(server.Server) });
            // No CPF is entered in this run: home has to appear from what the first run left
            // behind.
            again.RunFor(3);

            Assert.Equal("Home", again.ShownScreen());
            Assert.False(again.IsMessageShown());
            Assert.True(again.IsShown(Banner));
            Assert.Equal("1 envío pendiente", again.Text(Banner + "/pendientes"));
            again.OpenSpeakers();
            Assert.Equal(online, SpeakerRows(again));

            down.Down = false;
            // Login and outbox are awaited together, since the scan waiting from the last run has
            // to go out as well as the session being restored.
            again.RunUntil(() => again.App().Session.Held && !again.IsShown(Banner), 30, "the login and the outbox once the server is back");
            again.Settle();
            // The late login must not take the user away from the list being read.
            Assert.Equal("ScreenSpeakers", again.ShownScreen());
            Assert.Equal([Scanned.ToString()], down.DeliveredField(LeerPath, "QRCODIGO"));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Offline_the_qr_screen_shows_the_points_the_server_gave_last()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.OpenOwnCode();
        var online = h.Text(Generador + "/puntaje/total/valor");
        // A zero online would make the comparison below worthless, because an empty screen could
        // show zero too.
        Assert.NotEqual("0", online);
        h.Tap(Generador + "/btnatras");

        network.Down = true;
        h.OpenOwnCode();

        Assert.Equal(online, h.Text(Generador + "/puntaje/total/valor"));
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void Offline_the_speakers_scrolled_past_the_first_page_come_from_the_kept_pages_without_an_error()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.OpenSpeakers();
        ScrollToEnd(h, "Canvas/ScreenSpeakers", () => SpeakerRows(h).Count);
        var online = SpeakerRows(h);
        // With a single page the scroll would load nothing more, and the offline part would prove
        // nothing about later pages.
        Assert.True(online.Count > Feria.Content.SpeakersController.PageSize, $"{online.Count} speakers online");
        h.Tap("Canvas/ScreenSpeakers/btnatras");

        network.Down = true;
        h.OpenSpeakers();
        ScrollToEnd(h, "Canvas/ScreenSpeakers", () => SpeakerRows(h).Count);

        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
        Assert.Equal(online, SpeakerRows(h));
    }

    [Fact]
    public void Offline_the_exhibitors_show_the_logos_kept_on_the_device()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        h.Settle();
        // Logos can arrive after their rows, so the app gets another second before they are
        // counted.
        h.RunFor(1);
        h.Settle();
        var shown = Logos(h);
        Assert.NotEmpty(shown);
        h.Tap("Canvas/ScreenExpositores/btnatras");

        network.Down = true;
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        h.Settle();
        h.RunFor(1);
        h.Settle();

        Assert.Equal(shown, Logos(h));
    }

    /// <summary>
    /// A row counts only if its logo element holds a picture wider than one pixel. Rows with no
    /// logo, no view or no picture drop out through the null checks.
    /// </summary>
    private static List<string> Logos(AppHarness h) =>
        h.Tagged(Feria.Content.ExpositorController.RowTag)
            .Where(r => r.Find("logo")?.Get<Feria.Platform.Views.ImageView>()?.Picture is { Width: > 1 })
            .Select(r => r.Name).ToList();

    /// <summary>
    /// The caller supplies the row count, and the loop ends once a pass leaves it unchanged. The
    /// first pass never ends it, so a page that is slow to load gets a second chance. Twenty passes
    /// are the limit, and reaching it is not an error.
    /// </summary>
    private static void ScrollToEnd(AppHarness h, string screen, Func<int> rows)
    {
        for (var i = 0; i < 20; i++)
        {
            var before = rows();
            h.Scroll(screen + "/scroll", 1_000_000);
            h.Settle();
            h.RunFor(0.5);
            h.Settle();
            if (rows() == before && i > 0) return;
        }
    }

    [Fact]
    public void A_question_asked_offline_is_sent_when_the_server_answers_and_logout_asks_before_dropping_what_waits()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.OpenActividades();
        // Not each activity takes questions, so the first row with an active question button is
        // used.
        var question = h.Tagged("DirActividades").First(r => r.FindPath("titulo/btnpregunta") is { ActiveSelf: true });
        network.Down = true;

        h.Tap(question.PathFromRoot + "/titulo/btnpregunta");
        h.Type("Canvas/ScreenActividades/Pregunta/card/inppregunta", "¿Habrá grabación?");
        h.Tap("Canvas/ScreenActividades/Pregunta/card/botones/btnenviar");
        h.Settle();
        Assert.Equal(Said.Of(Feria.Content.ActividadesController.QuestionQueuedMessage), h.MessageText());
        h.AcceptMessage();

        network.Down = false;
        h.RunFor(OfflineController.DefaultProbeSeconds + 1);
        h.Settle();
        // The list has one element, so this checks the text and also that it was sent only once.
        Assert.Equal(["¿Habrá grabación?"], network.DeliveredField("/api/actividades/pregunta", "PREGUNTA"));
        Assert.False(h.IsShown(Banner));

        // A scan made offline waits; logging out now would lose it, so the app says so first.
        h.Tap("Canvas/ScreenActividades/btnatras");
        h.Tap("Home/BotonesRegistrados/btnqr");
        h.Settle();
        network.Down = true;
        h.Tap(Generador + "/opciones/btnleer");
        h.Show(QRIdentity.Payload(Buyer));
        h.AcceptMessage();
        h.Tap(Lector + "/btnatrasgen");
        h.Tap(Generador + "/btnatras");
        h.Tap("Home/barra/btncerrarsesion");
        Assert.Equal("Lo que espera envío se perderá (1 envío pendiente). ¿Desea cerrar la sesión?", h.MessageText());
        // Accepting the message confirms the logout and with it the loss of the waiting scan.
        h.AcceptMessage();
        h.Settle();

        // The network is still down, so the banner itself may stay; only its count of waiting
        // entries must be gone. The text is read only if the banner is shown.
        Assert.False(h.IsShown(Banner) && h.Text(Banner + "/pendientes") != "");
        Assert.Equal(0, h.App().offlineController.Store.OutboxCount);
        network.Down = false;
        // With the network back, a scan that was merely hidden would now go out, so two quiet
        // intervals show that it was really dropped.
        h.RunFor(2 * OfflineController.DefaultProbeSeconds);
        Assert.Empty(network.DeliveredField(LeerPath, "QRCODIGO"));
    }

    /// <summary>
    /// Row names in the order Tagged returns them, so comparing two results checks the order of the
    /// speakers as well as who is listed.
    /// </summary>
    private static List<string> SpeakerRows(AppHarness h) =>
        h.Tagged(Feria.Content.SpeakersController.RowTag).Select(r => r.Name).ToList();
}
