/*
 * Measures relays by putting the same load on each: RunAsync reads the arguments, brings up one
 * target after another and hands its endpoints to Run. Run connects the peers, paces their texts,
 * waits for late arrivals and folds the peers' counters into a Result, whose Line is printed. The
 * targets differ in their endpoints, their rate and the credential function, which must open
 * sessions in the store the relay under test uses. The bare relay takes an empty credential.
 */
using System.Diagnostics;
using System.Globalization;
using Feria.Server;
using Feria.Server.Auth;
using Feria.Server.Data;

namespace Feria.Benchmarks;

/// <summary>
/// `-- --chat-load [pairs] [SQLite texts/s] [PostgreSQL texts/s] [seconds]`: pairs of attendees on the chat relay,
/// each of a pair writing to the other at a steady rate (open loop: a slow relay does not slow the writers), as the
/// app writes (messages ended, signed on with a session). Three runs: the reference, a bare relay that stores and
/// checks nothing; the embedded SQLite server, both of a pair on it; and two server processes over one PostgreSQL,
/// one of each pair on each, so every text crosses. Each prints texts delivered a second, the time from writing to
/// arriving at the addressee (p50, p99, longest), and what was lost, refused and stored.
/// </summary>
internal static class ChatLoad
{
    /// <summary>
    /// Pair k is FirstWriter + k and FirstReader + k, so the two ranges stay apart up to 500,000
    /// pairs.
    /// </summary>
    private const int FirstWriter = 3_000_001;
    private const int FirstReader = 3_500_001;
    private static readonly TimeSpan Stragglers = TimeSpan.FromSeconds(10);

    public static async Task<int> RunAsync(string[] args)
    {
        int pairs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int sqliteRate = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        int postgresRate = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 15_000;
        int seconds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 10;
        // The pool adds threads slowly beyond its minimum, and that delay would show up as chat
        // latency; the floor is 64 workers, or 128 on 32 cores.
        ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
        Console.WriteLine($"chat load: {pairs} pairs, {seconds} s, {Environment.ProcessorCount} cores");

        using (var bare = new BareRelay())
        {
            var reference = await Run(("127.0.0.1", bare.Port), ("127.0.0.1", bare.Port), pairs, sqliteRate, seconds, _ => "");
            Console.WriteLine(reference.Line("reference: bare relay, no store", stored: null));
        }

        var folder = Path.Combine(Path.GetTempPath(), "feria-chat-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes this server before the PostgreSQL run starts, so the two do not
            // compete for the machine.
            await using (var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = folder, Host = "127.0.0.1" }))
            {
                var result = await Run((server.ChatHost, server.ChatPort), (server.ChatHost, server.ChatPort), pairs, sqliteRate, seconds,
                    code => server.Sessions.Open(code).Credential);
                Console.WriteLine(result.Line("SQLite, one server", Stored(server.Store)));
            }
            // A rate of zero or less leaves the PostgreSQL run out; the finally below still
            // removes the folder.
            if (postgresRate <= 0)
            {
                return 0;
            }
            if (Feria.Testing.PostgresProcess.FindBin() is null)
            {
                Console.WriteLine("PostgreSQL, two server processes: skipped, no PostgreSQL server binaries (apt-get install postgresql)");
                return 0;
            }
            // Disposal runs in reverse order, so both server processes go before the cluster they
            // use, and all of them before the finally deletes their folders.
            using var cluster = new ThrowawayPostgres(maxConnections: 300);
            var database = cluster.NewDatabase("feria_chat_load");
            using var a = ServerProcess.Start(database, folder + "-a");
            using var b = ServerProcess.Start(database, folder + "-b");
            var store = new Db(StoreKind.Postgres, database);
            // Sessions are opened from this process, straight in the database both servers were
            // started on.
            var sessions = new SessionStore(store);
            var across = await Run(("127.0.0.1", a.ChatPort), ("127.0.0.1", b.ChatPort), pairs, postgresRate, seconds, code => sessions.Open(code).Credential);
            Console.WriteLine(across.Line("PostgreSQL, across two processes", Stored(store)));
            store.Release();
        }
        finally
        {
            foreach (var dir in new[] { folder, folder + "-a", folder + "-b" }.Where(Directory.Exists))
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
        return 0;
    }

    /// <summary>
    /// Readers' codes lie above FirstWriter, so this one bound covers both sides of every pair.
    /// </summary>
    private static long Stored(Db store) =>
        store.Scalar<long>("SELECT COUNT(*) FROM mensajes WHERE percodigo >= $first", ("$first", FirstWriter));

    private static async Task<Result> Run((string Host, int Port) writers, (string Host, int Port) readers, int pairs, int rate, int seconds,
        Func<int, string> credential)
    {
        var peers = new List<ChatLoadPeer>();
        try
        {
            // Connects 50 pairs at a time, so at most 100 sign-ons are under way at once; 120
            // pairs go as 50, 50 and 20.
            for (int i = 0; i < pairs; i += 50)
            {
                var batch = Enumerable.Range(i, Math.Min(50, pairs - i)).SelectMany(k => new[]
                {
                    ChatLoadPeer.ConnectAsync(writers.Host, writers.Port, FirstWriter + k, FirstReader + k, credential(FirstWriter + k)),
                    ChatLoadPeer.ConnectAsync(readers.Host, readers.Port, FirstReader + k, FirstWriter + k, credential(FirstReader + k)),
                });
                peers.AddRange(await Task.WhenAll(batch));
            }
            // Seconds between two texts of one peer, as both of a pair write: 1000 pairs at 20,000
            // texts/s give 2000 / 20,000 = 0.1 s.
            double interval = 2.0 * pairs / rate;
            long start = Stopwatch.GetTimestamp();
            // Spreads the first texts evenly over one interval, so the peers do not all write at
            // the same instant; 2000 peers over 0.1 s start 0.05 ms apart.
            var next = peers.Select((_, i) => interval * i / peers.Count).ToArray();
            var sends = new List<Task>(peers.Count);
            double elapsed;
            while ((elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds) < seconds)
            {
                sends.Clear();
                for (int i = 0; i < peers.Count; i++)
                {
                    if (next[i] > elapsed) continue;
                    sends.Add(peers[i].SendAsync());
                    // Advances from the time the text was due, not from now, so a late pass is
                    // made up for in the following ones and the average rate holds.
                    next[i] += interval;
                }
                // Waits for the writes, not for delivery; a peer thus never has two writes open on
                // its stream.
                await Task.WhenAll(sends);
                await Task.Delay(1);
            }
            // Taken before the wait for stragglers, so that wait does not lower the printed rates,
            // though texts arriving during it still count as received.
            double sendSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            var wait = Stopwatch.StartNew();
            // Ends as soon as every text is received or refused; lost texts make it run the full
            // ten seconds.
            while (wait.Elapsed < Stragglers && peers.Sum(p => p.Received + p.Refused) < peers.Sum(p => p.Sent))
            {
                await Task.Delay(50);
            }
            // Echoes are not part of the condition above, so the last of them get a moment more to
            // arrive.
            await Task.Delay(200);
            // At and the longest figure in Line index into this list, so it must be in ascending
            // order.
            var latencies = peers.SelectMany(p => p.Latencies).OrderBy(x => x).ToList();
            return new Result(peers.Sum(p => p.Sent), peers.Sum(p => p.Received), peers.Sum(p => p.Echoed), peers.Sum(p => p.Refused), sendSeconds, latencies);
        }
        finally
        {
            foreach (var p in peers) p.Dispose();
        }
    }

    private sealed record Result(int Sent, int Received, int Echoed, int Refused, double Seconds, List<double> Latencies)
    {
        /// <summary>
        /// The value at rank Count * p, rounded down and capped at the last index: of 10 latencies,
        /// p50 is index 5 and p99 index 9. With none it is NaN.
        /// </summary>
        private double At(double p) => Latencies.Count == 0 ? double.NaN : Latencies[Math.Min(Latencies.Count - 1, (int)(Latencies.Count * p))];

        /// <summary>
        /// Lost is what was neither received nor refused: 1000 sent, 990 received and 4 refused
        /// leave 6. A null stored count drops that column.
        /// </summary>
        public string Line(string label, long? stored) => string.Create(CultureInfo.InvariantCulture,
            $"  {label,-34} {Received / Seconds,8:0} texts/s delivered of {Sent / Seconds,6:0} written  p50 {At(0.5),6:0.0} ms  p99 {At(0.99),6:0.0} ms  longest {(Latencies.Count == 0 ? double.NaN : Latencies[^1]),7:0.0} ms  lost {Sent - Received - Refused}  refused {Refused}  echoes {Echoed}{(stored is long s ? $"  stored {s}" : "")}");
    }
}
