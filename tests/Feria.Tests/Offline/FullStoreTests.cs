using Feria.Tests.Texts;
using System.Reflection;
using Feria.Offline;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Microsoft.Data.Sqlite;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Offline;

/// <summary>Scans made offline while the device's disk is full: the store is sound, only its writes fail.</summary>
public sealed class FullStoreTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string LeerPath = "/api/qr/leido";
    // People of the seed the visitor has not scanned, one code per scan.
    private const int FirstPerson = 1000061;
    private const int MostScans = 80;

    /// <summary>
    /// A full disk as SQLite meets it: the store's file may not grow past the pages it has now, so a write that
    /// needs a new page fails with SQLITE_FULL while the schema and every page stay sound.
    /// </summary>
    private static void FillDisk(AppHarness h, bool full)
    {
        var store = h.App().offlineController.Store;
        var connection = (SqliteConnection)typeof(OfflineStore).GetField("connection", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(store)!;
        using var pages = connection.CreateCommand();
        pages.CommandText = "PRAGMA page_count";
        var count = (long)pages.ExecuteScalar()!;
        using var limit = connection.CreateCommand();
        limit.CommandText = $"PRAGMA max_page_count = {(full ? count : int.MaxValue)}";
        limit.ExecuteNonQuery();
    }

    [Fact]
    public void On_a_full_disk_every_scan_said_to_be_waiting_reaches_the_server_and_every_other_was_said_not_kept()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.OpenOwnCode();
        network.Down = true;
        h.Tap(Generador + "/opciones/btnleer");
        FillDisk(h, full: true);

        var queued = new List<string>();
        var refused = 0;
        for (var code = FirstPerson; code < FirstPerson + MostScans && refused < 3; code++)
        {
            h.Show(QRIdentity.Payload(code));
            var said = h.MessageText();
            if (said == Said.Of(QRController.QueuedMessage)) queued.Add(code.ToString());
            else
            {
                Assert.DoesNotContain("se enviará", said);
                refused++;
            }
            h.AcceptMessage();
            Assert.Equal("ScreenQRLector", h.ShownScreen());
        }
        Assert.True(refused > 0, $"the full disk refused nothing in {queued.Count} scans");
        Assert.Equal(queued.Count == 0 ? "" : queued.Count == 1 ? "1 envío pendiente" : $"{queued.Count} envíos pendientes", h.Text(OfflineJourneyTests.Banner + "/pendientes"));

        FillDisk(h, full: false);
        network.Down = false;
        h.RunUntil(() => !h.IsShown(OfflineJourneyTests.Banner), 60, "the outbox to empty");
        h.Settle();

        Assert.Equal(queued, network.DeliveredField(LeerPath, "QRCODIGO"));
    }
}
