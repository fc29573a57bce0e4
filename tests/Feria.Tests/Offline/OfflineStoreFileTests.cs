/*
 * Checks how the offline store treats whatever file already sits at its path. One test plants a
 * file through Write, runs the whole app over it and looks at both the screens and the directory
 * afterwards; the other opens the store directly, closes it and opens it again. Write and Damage
 * shape the planted files with Sql, which goes round the store's own code. Each test works in its
 * own temporary directory and must release pooled SQLite connections before deleting it.
 */
using Feria.Offline;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Microsoft.Data.Sqlite;
using static Feria.Tests.Content.ContentFixture;

namespace Feria.Tests.Offline;

/// <summary>What the disk holds under the store's name never stops the app, and is never read as ours.</summary>
public sealed class OfflineStoreFileTests
{
    /// <summary>
    /// Each entry has to match a case label in Write. A kind without a case would leave no file
    /// behind, and Write would then throw when it reads the bytes back.
    /// </summary>
    public static TheoryData<string> Damaged =>
    [
        "garbage", "another program's database", "a store from a newer app", "a store missing its tables",
        "a store whose outbox lost a column", "a store whose schema text was damaged",
    ];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_store_file_that_is_not_ours_is_set_aside_and_the_app_keeps_lists_offline_in_a_fresh_one(string kind)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, OfflineStore.FileName);
        // The bytes are taken before the app starts, so they can be compared with the file it
        // moves away.
        var original = Write(kind, file);
        try
        {
            var http = new ScriptedHttp().Reply(SpeakersPath, SpeakersReply(1, 2, 3));
            using (var h = ContentFixture.Start(http, dataDir))
            {
                h.OpenSpeakers();
                Assert.Equal(["Speakers_1", "Speakers_2", "Speakers_3"], h.SpeakerRows());
                h.Tap("Canvas/ScreenSpeakers/btnatras");
                // From here the network gives nothing, so the rows of the second visit can only
                // come from what the first visit stored in the fresh file.
                http.Fail(SpeakersPath);

                h.OpenSpeakers();

                Assert.False(h.IsMessageShown());
                Assert.Equal(["Speakers_1", "Speakers_2", "Speakers_3"], h.SpeakerRows());
                Assert.True(h.IsShown(OfflineJourneyTests.Banner));
                Assert.Contains(h.Log.Lines, l => l.Contains("set aside", StringComparison.Ordinal));
            }
            // Exactly one file may carry the set-aside prefix, and its bytes must equal the
            // planted ones: the file is renamed, neither deleted nor altered.
            var aside = Assert.Single(Directory.GetFiles(dataDir, OfflineStore.FileName + ".apartado-*"));
            Assert.Equal(original, File.ReadAllBytes(aside));
        }
        finally
        {
            // Pooled connections keep the file open after they are disposed, and on Windows an
            // open file would make the delete fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_store_survives_a_restart_with_its_outbox_in_order_readable_by_its_user_only()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var at = DateTimeOffset.UnixEpoch;
            using (var store = OfflineStore.Open(dataDir, _ => { }))
            {
                // All three entries share one timestamp, so the order checked after reopening
                // cannot come from the time.
                store.Enqueue(OutboxKind.QrScan, "/a", [new("Q", "1")], "l", "uno", at);
                store.Enqueue(OutboxKind.Question, "/b", [new("Q", "ñ & =")], "l", "dos", at);
                store.Enqueue(OutboxKind.QrScan, "/a", [new("Q", "3")], "l", "tres", at);
                // Index 1 is "dos", so a gap is left in the middle and "uno", "tres" must come
                // back in that order.
                store.Remove(store.Outbox()[1].Id);
            }
            using var reopened = OfflineStore.Open(dataDir, _ => { });
            Assert.Null(reopened.SetAsidePath);
            if (!OperatingSystem.IsWindows())
            {
                // While the store is open its write-ahead log and shared-memory index exist beside it, and hold its data too.
                reopened.Enqueue(OutboxKind.QrScan, "/a", [new("Q", "4")], "l", "cuatro", at);
                foreach (var suffix in new[] { "", "-wal", "-shm" })
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataDir, OfflineStore.FileName + suffix)));
                // Takes "cuatro" out again, so the checks below see only what was written before
                // the restart.
                reopened.Remove(reopened.Outbox()[^1].Id);
            }
            Assert.Equal(["uno", "tres"], reopened.Outbox().Select(e => e.Summary));
            Assert.Equal("3", reopened.Outbox()[1].Form.Single().Value);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static byte[] Write(string kind, string file)
    {
        switch (kind)
        {
            case "garbage":
                // The content opens with SQLite's own 16-byte signature, so looking at the
                // signature alone would accept it.
                File.WriteAllBytes(file, "SQLite format 3\0 but then nothing a database holds"u8.ToArray().Concat(new byte[4096]).ToArray());
                break;
            case "another program's database":
                Sql(file, "CREATE TABLE notes(id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes(text) VALUES ('mine')");
                break;
            case "a store from a newer app":
                using (var store = OfflineStore.Open(Path.GetDirectoryName(file)!, _ => { })) { }
                // A genuine store is made first, so the version, one above the supported one, is
                // the only difference.
                Sql(file, $"PRAGMA user_version = {OfflineStore.SchemaVersion + 1}");
                break;
            case "a store whose outbox lost a column":
                using (var store = OfflineStore.Open(Path.GetDirectoryName(file)!, _ => { })) { }
                Sql(file, "ALTER TABLE outbox DROP COLUMN summary");
                break;
            case "a store whose schema text was damaged":
                Damage(file);
                break;
            case "a store missing its tables":
                // Both identifying numbers are right here, so only a look at the tables can tell:
                // cache has the single column x and there is no outbox.
                Sql(file, $"PRAGMA application_id = {OfflineStore.ApplicationId}; PRAGMA user_version = {OfflineStore.SchemaVersion}; CREATE TABLE cache(x)");
                break;
        }
        // Closes connections left in the pool before reading; the last one to close folds a
        // write-ahead log into the main file.
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(file);
    }

    /// <summary>A store of ours whose outbox is written down with a column name one byte off: every statement on it fails.</summary>
    internal static void Damage(string file)
    {
        using (var store = OfflineStore.Open(Path.GetDirectoryName(file)!, _ => { })) { }
        // With writable_schema on, the table definition is edited as plain text and no row is
        // rewritten. The replacement only takes effect while the store's CREATE statement spells
        // the column exactly 'summary TEXT'.
        Sql(file, "PRAGMA writable_schema = ON; UPDATE sqlite_master SET sql = replace(sql, 'summary TEXT', 'summarx TEXT') WHERE name = 'outbox'; PRAGMA writable_schema = OFF");
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Opening creates the file when it is absent, which the cases that plant a foreign database
    /// rely on. Without pooling, disposal really closes the file.
    /// </summary>
    private static void Sql(string file, string sql)
    {
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
