using System.Text;
using AppFrames = Feria.Chat.ChatFrames;
using RelayFrames = Feria.Server.Chat.ChatFrames;

namespace Feria.Tests.Chat;

/// <summary>
/// The one framing rule of the chat connection, held by the app's reader and the relay's alike: the same cases run
/// against both.
/// </summary>
public sealed class ChatFramingTests
{
    private const int User = 1000001;
    private const int Partner = 1000002;
    private const string End = "\0";

    /// <summary>One end's reader behind the calls the cases make.</summary>
    public sealed record Reader(string Name, Func<byte[], List<string>> Read, Func<string?> Flush, Func<int> Dropped, Func<int> Carried)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<string> Ends() => new() { "app", "relay" };

    private static Reader For(string end)
    {
        if (end == "app")
        {
            var app = new AppFrames();
            return new Reader(end, b => app.Read(b, User, Partner), app.Flush, () => app.Dropped, () => app.Carried);
        }
        var relay = new RelayFrames();
        return new Reader(end, b => relay.Read(b, User, 0), relay.Flush, () => relay.Dropped, () => relay.Carried);
    }

    // Bodies that have fooled readers: digits at the end (like a glued code), separators, line feeds, characters of several bytes.
    private static readonly string[] Bodies =
    [
        "hola", "nos vemos a las 1000002", "antes:##:después", "", "dos\nlíneas", "São Paulo, ação, 😀", "1000001", "NULL", new string('ñ', 700),
    ];

    private static List<string> Run(int count, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count)
            .Select(i => $"{(i % 3 == 0 ? User : Partner)}:##:Nombre {i}:##:{(i % 3 == 0 ? Partner : User)}:##:Otro:##:{Bodies[random.Next(Bodies.Length)]}:##:clave{i}")
            .ToList();
    }

    private static List<byte[]> Cut(byte[] bytes, Random random)
    {
        var pieces = new List<byte[]>();
        for (var at = 0; at < bytes.Length;)
        {
            var take = Math.Min(bytes.Length - at, random.Next(1, 300));
            pieces.Add(bytes[at..(at + take)]);
            at += take;
        }
        return pieces;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Ended_messages_come_out_whole_and_in_order_however_the_bytes_are_cut_and_however_long_the_pauses(string end)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var reader = For(end);
            var run = Run(30, seed);
            // A peer is known to end its messages from its first one on: its sign-on, or the relay's answer to it.
            var signOn = $"{User}:##:Mariana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:";
            Assert.Equal([signOn], reader.Read(Encoding.UTF8.GetBytes(signOn + End)));
            var got = new List<string>();

            foreach (var piece in Cut(Encoding.UTF8.GetBytes(string.Concat(run.Select(m => m + End))), new Random(seed)))
            {
                got.AddRange(reader.Read(piece));
                // A pause after any piece: a stalled segment, a retransmission. Nothing is taken as whole by it.
                Assert.Null(reader.Flush());
            }

            Assert.Equal(run, got);
            Assert.Equal(0, reader.Carried());
        }
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Forty_ended_texts_in_one_read_are_forty_messages(string end)
    {
        var reader = For(end);
        var run = Run(40, 7);

        Assert.Equal(run, reader.Read(Encoding.UTF8.GetBytes(string.Concat(run.Select(m => m + End)))));
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Unended_messages_in_one_read_are_cut_where_the_next_begins_and_the_last_is_whole_after_a_pause(string end)
    {
        var reader = For(end);
        // Without the sixth field, as a peer that does not end its messages writes them.
        var run = Run(12, 3).Select(m => m[..m.LastIndexOf(":##:", StringComparison.Ordinal)]).ToList();

        var got = reader.Read(Encoding.UTF8.GetBytes(string.Concat(run)));
        got.Add(reader.Flush()!);

        Assert.Equal(run, got);
    }

    [Theory]
    [InlineData("app", true)]
    [InlineData("app", false)]
    [InlineData("relay", true)]
    [InlineData("relay", false)]
    public void A_message_of_megabytes_is_dropped_whole_without_being_kept_and_the_next_one_is_read(string end, bool ended)
    {
        var reader = For(end);
        var tail = ended ? ":##:k" + End : "";
        var next = $"{Partner}:##:Javier:##:{User}:##:Mariana:##:¿sigues ahí?" + tail;
        var huge = $"{Partner}:##:Javier:##:{User}:##:Mariana:##:" + new string('x', 10 * 1024 * 1024) + tail;
        var got = new List<string>();

        foreach (var piece in Cut(Encoding.UTF8.GetBytes(huge + next), new Random(1)).Chunk(200).Select(c => c.SelectMany(b => b).ToArray()))
        {
            got.AddRange(reader.Read(piece));
            Assert.InRange(reader.Carried(), 0, 2 * AppFrames.MaxMessageBytes + 60_000);
        }
        if (reader.Flush() is { } last) got.Add(last);

        Assert.Equal([next.TrimEnd('\0')], got);
        Assert.Equal(1, reader.Dropped());
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_peer_is_read_as_ending_its_messages_once_it_has_ended_one(string end)
    {
        var reader = For(end);
        var first = $"{User}:##:Mariana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:";
        var text = $"{User}:##:Mariana:##:{Partner}:##:Javier:##:hola 1000002";

        Assert.Equal([first], reader.Read(Encoding.UTF8.GetBytes(first + End)));
        Assert.Empty(reader.Read(Encoding.UTF8.GetBytes(text[..20])));
        Assert.Null(reader.Flush());
        Assert.Equal([text], reader.Read(Encoding.UTF8.GetBytes(text[20..] + End)));
    }
}
