/*
 * Feeds generated input to the reply readers, the offline store, the picture cache and the chat
 * connection, and checks what each makes of it. Every test creates its own Random from the same
 * seed, so a failing case comes back on the next run, but adding or removing a single draw changes
 * all the cases after it. Mutate damages text for the reply and store tests, while the picture and
 * chat tests build their bytes in place. Some rules are checked in every round; those on logs,
 * memory and the connection are checked once the rounds are over.
 */
using System.Text;
using Feria.Chat;
using Feria.Content;
using Feria.Core;
using Feria.Platform;
using Feria.Platform.Pictures;
using Feria.Tests.Chat;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Attacks;

/// <summary>
/// Seeded, bounded fuzzing: hostile replies to every request variant, picture bombs and
/// garbage, and hostile chat bytes. Each run must end without an unhandled error, without a
/// success for a failure, and with every buffer the app keeps within its bound.
/// </summary>
public sealed class FuzzTests
{
    private const int Seed = 20261223;

    /// <summary>
    /// Applies one to three random edits. It stops early once the text is empty, because there is
    /// no position left to edit. The result can equal the input, for instance when the last case
    /// inserts zero characters, so callers may not assume that the text changed.
    /// </summary>
    private static string Mutate(Random r, string text)
    {
        var b = new StringBuilder(text);
        for (var i = r.Next(1, 4); i > 0 && b.Length > 0; i--)
        {
            var at = r.Next(b.Length);
            switch (r.Next(5))
            {
                // Removes one to seven characters, cut off at the end: at position 10 of 12, at
                // most two go.
                case 0: b.Remove(at, Math.Min(b.Length - at, r.Next(1, 8))); break;
                // The string holds exactly ten characters, the JSON marks plus a zero and a line
                // feed, and the bound in Next has to match that length.
                case 1: b.Insert(at, "{[\"\\:,}]\0\n"[r.Next(10)]); break;
                // The range ends below the surrogates, so this edit brings in control and
                // non-ASCII characters but no broken surrogate pair.
                case 2: b[at] = (char)r.Next(0, 0x3000); break;
                case 3: b.Length = at; break;
                // Repeats up to 19 characters from the start of the original. Fifteen of them are
                // {"ERROR":false, so a body can end up with the field twice or in the wrong place.
                default: b.Insert(at, text[..Math.Min(text.Length, r.Next(0, 20))]); break;
            }
        }
        return b.ToString();
    }

    /// <summary>
    /// Only the first and third say ERROR false. The last carries the same Areas as the third
    /// without the field, so a filled list alone must not pass for success.
    /// </summary>
    private static readonly string[] Envelopes =
    [
        """{"ERROR":false,"MESSAGE":"","EXCEPTION":""}""",
        """{"ERROR":true,"MESSAGE":"No","EXCEPTION":""}""",
        """{"ERROR":false,"Areas":[{"Codigo":1,"Descripcion":"Área"}]}""",
        "{}",
        """{"MESSAGE":"","Areas":[{"Codigo":1,"Descripcion":"Área"}]}""",
    ];

    [Fact]
    public void Mutated_and_misstated_replies_never_confirm_an_action_and_never_throw()
    {
        var r = new Random(Seed);
        var http = CoreFixture.Http();
        // The scripted answer reads this variable on every request, so assigning it in the loop
        // changes the next reply without scripting the path again.
        HostileReplies.Hostile current = new("", 200, "");
        http.Reply("/fuzz", _ => current.Reply());
        using var h = CoreFixture.Started(http);

        for (var i = 0; i < 300; i++)
        {
            var envelope = Envelopes[r.Next(Envelopes.Length)];
            var body = Mutate(r, envelope);
            // A failure by construction: an error status, or a body that no longer says ERROR false in so many words.
            var status = r.Next(3) == 0 ? new[] { 301, 404, 500, 502, 503 }[r.Next(5)] : 200;
            // Works in one direction only. A body cut to {"ERROR":false still says false but is
            // broken JSON, so nothing is asserted about it; only an error status or a body without
            // the words must fail. Spaces are stripped first, so that one inserted after the colon
            // does not hide the field, and a body that also says true counts as a failure.
            var saysFalse = body.Replace(" ", "").Contains("\"ERROR\":false", StringComparison.Ordinal) && !body.Contains("\"ERROR\":true", StringComparison.Ordinal);
            current = new HostileReplies.Hostile("fuzz", status, body);

            // The same reply is read twice, once as a plain confirmation and once as typed data,
            // because both ways have to reject it.
            var confirmed = h.Run(async s => (await s.TryConfirmReply("/fuzz", new RequestForm(), "fuzz")).Succeeded);
            var read = h.Run(s => s.TrySend<AreasResponse>("/fuzz", new RequestForm(), "fuzz"));

            if (status != 200 || !saysFalse)
            {
                Assert.False(confirmed, $"case {i}: {status} {body}");
                Assert.False(read.Succeeded, $"case {i}: {status} {body}");
            }
        }
        // A reader that threw inside a task would leave an error line in the log, even if the loop
        // above saw only a failed result.
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal) && l.StartsWith(DevLog.ErrorMark + "task", StringComparison.Ordinal));
        Assert.InRange(h.Log.TailLength, 0, DevLog.TailChars);
    }

    /// <summary>
    /// Each case makes a sound store, damages the stored definition of one table and opens the
    /// folder again. The reopened store has to take a new outbox entry and a cached body and give
    /// both back. The entry called "old" is not checked, so losing it is allowed.
    /// </summary>
    [Fact]
    public void A_store_whose_schema_text_is_mutated_opens_as_a_sound_store_that_keeps_every_entry_it_accepts()
    {
        var r = new Random(Seed);
        var dir = Path.Combine(Path.GetTempPath(), "feria-fuzz-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, Feria.Offline.OfflineStore.FileName);
        try
        {
            for (var i = 0; i < 40; i++)
            {
                foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
                // The store is closed at the end of this statement, before a second connection
                // edits the same file.
                using (var fresh = Feria.Offline.OfflineStore.Open(dir, _ => { }))
                    fresh.Enqueue(Feria.Offline.OutboxKind.QrScan, "/a", [new("Q", "old")], "l", "old", DateTimeOffset.UnixEpoch);
                var table = new[] { "cache", "outbox", "stars" }[r.Next(3)];
                string sql;
                // Without pooling, disposing the connection really closes the file, so the edited
                // schema is read afresh when the store opens.
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
                {
                    c.Open();
                    using var read = c.CreateCommand();
                    read.CommandText = $"SELECT sql FROM sqlite_master WHERE name = '{table}'";
                    sql = (string)read.ExecuteScalar()!;
                    using var write = c.CreateCommand();
                    // SQLite refuses direct updates of sqlite_master unless writable_schema is on.
                    // Only the definition text changes; the table's data pages stay as they were,
                    // so text and content may disagree.
                    write.CommandText = "PRAGMA writable_schema = ON; UPDATE sqlite_master SET sql = $s WHERE name = $n; PRAGMA writable_schema = OFF";
                    write.Parameters.AddWithValue("$s", Mutate(r, sql));
                    write.Parameters.AddWithValue("$n", table);
                    write.ExecuteNonQuery();
                }
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

                using var store = Feria.Offline.OfflineStore.Open(dir, _ => { });
                var id = store.Enqueue(Feria.Offline.OutboxKind.QrScan, "/a", [new("Q", "new")], "l", "new", DateTimeOffset.UnixEpoch);
                store.Keep("k", "{}", DateTimeOffset.UnixEpoch);

                Assert.True(id is not null, $"case {i}: {table}");
                Assert.Contains(store.Outbox(), e => e.Id == id && e.Summary == "new");
                Assert.Equal("{}", store.Cached("k")?.Body);
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Picture_bombs_and_garbage_are_failed_pictures_and_the_memory_keeps_its_bound()
    {
        var r = new Random(Seed);
        // The limit is two mebibytes. At four bytes a pixel, a 64 by 64 picture takes 16 KiB,
        // while the 4096 by 4096 one below would take 64 MiB, 32 times the limit.
        using var rig = new CacheRig(settings: new() { ["ImageCache:MemoryBytes"] = (2 * 1024 * 1024).ToString() });
        var png = TestPictures.Png(64, 64);
        var jpeg = TestPictures.Jpeg(64, 64);
        for (var i = 0; i < 60; i++)
        {
            var name = PictureName.Keyed(i, $"p{i}.png");
            // ToArray makes a copy, so flipped bytes do not spoil the shared sample for later
            // rounds. Damage starts at index 8, which spares the PNG signature and lets the data
            // get as far as the decoder. A draw of 2 matches no case and leaves the picture good.
            var source = (i % 3 == 0 ? png : jpeg).ToArray();
            // Flip bytes past the header, cut the body short, or keep a good picture.
            switch (r.Next(3))
            {
                case 0: for (var k = 0; k < 20; k++) source[r.Next(8, source.Length)] = (byte)r.Next(256); break;
                case 1: source = source[..r.Next(8, source.Length)]; break;
            }
            rig.Server[name.Address(CacheRig.BaseUrl)] = source;
            rig.Act(() => rig.Cache.Show(rig.Source, name, rig.NewImage(), null, null));
        }
        // A valid but oversized picture. Key 99 lies outside the 0 to 59 used above, so it cannot
        // be mistaken for one of those.
        rig.Server[PictureName.Keyed(99, "bomb.png").Address(CacheRig.BaseUrl)] = TestPictures.Png(4096, 4096);
        rig.Act(() => rig.Cache.Show(rig.Source, PictureName.Keyed(99, "bomb.png"), rig.NewImage(), null, null));
        rig.Frames(10);

        Assert.Equal(0, rig.Host.RunningTasks);
        Assert.DoesNotContain(rig.Log.Lines, l => l.StartsWith(DevLog.ErrorMark + "task", StringComparison.Ordinal));
        Assert.InRange(rig.Cache.Memory.Bytes, 0, rig.Cache.Memory.CapacityBytes);
        // The big picture is not refused: it is kept under its key and name, shrunk until its
        // longer side is at most MinKeptSide.
        Assert.True(rig.Memory.TryGetValue("99_bomb.png", out var bomb));
        Assert.InRange(Math.Max(bomb.Width, bomb.Height), 1, ImageCache.MinKeptSide);
    }

    [Fact]
    public void Hostile_chat_bytes_never_break_the_connection_or_grow_the_carry()
    {
        var r = new Random(Seed);
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);
        h.OpenConversation();
        // Separators, user numbers and words the protocol knows, next to two-byte and four-byte
        // characters. One draw in four adds a raw byte instead, which may be invalid UTF-8.
        string[] pieces = [":##:", "1000002", "1000001", "NULL", "Javier", "é", "😀", "\n", "#"];

        for (var i = 0; i < 200; i++)
        {
            var chunk = new List<byte>();
            for (var k = r.Next(1, 60); k > 0; k--)
            {
                if (r.Next(4) == 0) chunk.Add((byte)r.Next(256));
                else chunk.AddRange(Encoding.UTF8.GetBytes(pieces[r.Next(pieces.Length)]));
            }
            network.Current.Stream.Deliver([.. chunk]);
            h.Frame();
            // Ten of the 200 rounds wait longer than QuietSeconds, so whatever the client does
            // after a silence also runs with half a message pending.
            if (i % 20 == 0) h.RunFor(ChatClientBehavior.QuietSeconds + 0.05);
        }
        h.RunFor(1);

        // The current connection is still the first attempt, so no input made the client drop it
        // and connect again.
        Assert.Same(network.Attempts[0], network.Current);
        Assert.NotNull(h.Chat().tcpClient);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith(DevLog.ErrorMark + "OnReceiveMessage", StringComparison.Ordinal)
            || l.StartsWith(DevLog.ErrorMark + "ChatClientBehavior.Tick", StringComparison.Ordinal));
        Assert.All(h.Conversation(), row => Assert.DoesNotContain(":##:", row.Texto));
    }

    /// <summary>
    /// Runs the same traffic in both framings: texts with an explicit end, and texts whose end the
    /// client has to work out for itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chat_texts_in_fragments_with_pauses_and_megabyte_lines_between_them_are_each_shown_once_in_order(bool ended)
    {
        var r = new Random(Seed);
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);
        h.OpenConversation();
        // The accepted registration arrives with a closing zero byte before any text does, so the
        // client has seen an ended line first.
        if (ended) h.Receive(network, $"{ChatApp.User}:##:Mariana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:ACEPTADA\0");
        var sent = new List<string>();

        for (var i = 0; i < 30; i++)
        {
            // The index makes each text unique, so a lost, doubled or swapped one shows. The
            // two-byte letters let a cut fall inside a character, and one text in three ends in
            // something that looks like a user number at the start of a new line.
            var body = $"texto {i} " + new string('é', r.Next(0, 300)) + (r.Next(3) == 0 ? " 1000002" : "");
            sent.Add(body);
            var wire = ended
                ? ChatApp.Ended(ChatApp.Partner, "Javier", ChatApp.User, "Mariana", body, $"k{i}")
                : ChatApp.Text(ChatApp.Partner, "Javier", ChatApp.User, "Mariana", body);
            // In rounds 5, 15 and 25 a line of one or two mebibytes goes in front. It is not added
            // to the expected list, so it has to be dropped without taking the normal text behind
            // it along.
            if (i % 10 == 5)
            {
                var huge = new string('x', r.Next(1, 3) * 1024 * 1024);
                wire = (ended ? ChatApp.Ended(ChatApp.Partner, "Javier", ChatApp.User, "Mariana", huge, $"h{i}")
                    : ChatApp.Text(ChatApp.Partner, "Javier", ChatApp.User, "Mariana", huge)) + wire;
            }
            var bytes = Encoding.UTF8.GetBytes(wire);
            for (var at = 0; at < bytes.Length;)
            {
                // Takes at least one byte, so the loop ends, and at most what is left. The upper
                // bound of Next is exclusive, hence the added one, which lets a whole line go at
                // once.
                var take = Math.Min(bytes.Length - at, r.Next(1, bytes.Length + 1));
                network.Current.Stream.Deliver(bytes[at..(at + take)]);
                at += take;
                h.RunFor(r.Next(4) == 0 ? 0.15 : 1.0 / 60);
            }
        }
        // One last silence, because the final text without an explicit end has nothing after it to
        // mark where it stops.
        h.RunFor(ChatClientBehavior.QuietSeconds + 0.1);

        Assert.Equal(sent, h.Conversation().Select(row => row.Texto));
        Assert.Same(network.Attempts[0], network.Current);
    }
}
