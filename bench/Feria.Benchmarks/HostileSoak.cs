/*
 * Starts an HTTP server and a chat server in its own process, prepares a data folder with a
 * damaged store and a saved profile, then points the app's settings at them and steps its frames
 * by hand until the time is up. The order matters: the servers must be listening before the
 * settings are built, since their ports are picked at start, and the folder must be ready before
 * the host loads. The servers' tasks run beside the frame loop and count their traffic with
 * Interlocked, and the closing report reads those counts. As all of it shares one process, the
 * memory figures include the servers' own buffers.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Feria.Chat;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Profile;
using Microsoft.Extensions.Configuration;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Benchmarks;

/// <summary>
/// A soak run, not a BenchmarkDotNet benchmark: the app, without a window, driven for a while
/// (ten minutes by default) against hostile servers on loopback: a 12 MB portal page for every
/// login, error pages, malformed envelopes and 2xx replies without ERROR ({}), lists of 2,000 rows whose
/// every picture is a 4096x4096 PNG bomb, a 4096x4096 JPEG or a corrupt JPEG, an offline store whose
/// schema was damaged before the start, and a chat server that floods texts and never reads.
/// Screens are opened and scrolled to their end in turn. Reports peak RSS, the log's size on
/// disk and in memory, the data folder's size and how many frames took over 50 ms.
/// Run: dotnet run -c Release --project bench/Feria.Benchmarks -- --soak [seconds]
/// Ten minutes on the build machine (AMD EPYC, 15 cores, shared with other work): peak RSS
/// 433 MB, log 1.2 MB in two files, 123 of 33,101 frames over 50 ms, no error in a frame.
/// </summary>
public static class HostileSoak
{
    /// <summary>
    /// The saved profile and the chat server's messages both use this id, so change it for both or
    /// the texts no longer concern the signed-in person.
    /// </summary>
    private const int User = 1000001;
    private const int Partner = 1000002;

    public static async Task<int> RunAsync(string[] args)
    {
        // A missing or unreadable number falls back to 600; "0" or a negative number parses, so
        // the loop is skipped and only the report is printed.
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 600;
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-soak-" + Guid.NewGuid().ToString("N"));
        using var http = new HostileHttp();
        using var chat = new HostileChat();
        var storage = new LocalFileStorage(dataDir);
        // Must come before the host loads, so that the app meets the damaged schema at its first
        // opening of the store.
        DamageStore(dataDir);
        storage.WriteAllBytes("perfil.bvd", PerfilFile.Write(new PerfilData { PerCodigo = User, Nombre = "Mariana", CPF = "390.533.447-05" }));
        using var logFile = new RotatingLogFile(storage.FullPath("feria.log"));
        var log = new DevLog(logFile);
        var settings = new Dictionary<string, string?>
        {
            ["AppController:UrlGlobal"] = http.BaseUrl,
            ["AppController:AppID"] = "feria-soak",
            ["AppController:UrlImageSpeakers"] = http.BaseUrl + "/img/speakers/",
            ["AppController:UrlImageExpositores"] = http.BaseUrl + "/img/expositores/",
            ["AppController:UrlImagePerfil"] = http.BaseUrl + "/img/perfil/",
            ["AppController:UrlImageParametros"] = http.BaseUrl + "/img/parametros/",
            ["ChatClientBehavior:host"] = "127.0.0.1",
            ["ChatClientBehavior:port"] = chat.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var services = new AppServices
        {
            Log = log,
            Storage = storage,
            Configuration = new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
        };
        var host = UiFolder.BesideApp().Load(services);
        host.Start();

        string[] screens = ["showSpeakers", "showActividades", "showDirectorio", "showSponsors", "showExpositores", "showChat"];
        var process = Process.GetCurrentProcess();
        long peak = 0;
        var slowFrames = 0;
        var frames = 0L;
        var wall = Stopwatch.StartNew();
        var lastSample = TimeSpan.Zero;
        var next = 0;
        Console.WriteLine($"soak: {seconds} s against {http.BaseUrl} and chat port {chat.Port}; data in {dataDir}");
        while (wall.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            var frameStart = wall.Elapsed;
            // The step is a fixed sixtieth of a second whatever the last frame cost, so after slow
            // frames the app's time lags behind the wall clock.
            host.RunFrame(1 / 60.0);
            frames++;
            // About every five seconds at full rate: frame 300 opens showSpeakers, frame 1800
            // showChat, and frame 2100 starts over. The counter moves on when the lambda runs, not
            // when it is handed over.
            if (frames % 300 == 0) host.OnUiThread(() => host.InvokeOperation("MenuController", screens[next++ % screens.Length]));
            // Repeated twice a second because a screen opened or filled since the last pass has
            // new scroll areas.
            if (frames % 30 == 0) host.OnUiThread(() => ScrollAllToEnd(host.Root));
            // Covers the frame and the two hand-overs above, but not the memory sampling below, so
            // that the soak's own bookkeeping is not counted as a slow frame.
            var took = wall.Elapsed - frameStart;
            if (took > TimeSpan.FromMilliseconds(50)) slowFrames++;
            if (wall.Elapsed - lastSample > TimeSpan.FromSeconds(1))
            {
                lastSample = wall.Elapsed;
                // Process keeps the values it read earlier; without a refresh each sample would
                // repeat the first.
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
                // Whole seconds are compared, so a sample at 120.4 s counts as 120 and prints. The
                // first sample comes after one second, so there is no line for zero.
                if ((int)wall.Elapsed.TotalSeconds % 60 == 0)
                    Console.WriteLine($"  {wall.Elapsed.TotalSeconds:0} s: RSS {process.WorkingSet64 / 1048576} MB, log {LogBytes(dataDir) / 1024} KB");
            }
            // What is left of 16.7 ms: a frame of 5 ms waits about 11.7 ms more, one of 20 ms goes
            // straight on, and lost time is not made up.
            var rest = TimeSpan.FromSeconds(1 / 60.0) - took;
            if (rest > TimeSpan.Zero) await Task.Delay(rest);
        }
        process.Refresh();
        // The system's own high-water mark catches peaks that fell between two samples.
        peak = Math.Max(peak, Math.Max(process.WorkingSet64, process.PeakWorkingSet64));
        Console.WriteLine($"frames: {frames}, over 50 ms: {slowFrames}");
        Console.WriteLine($"peak RSS: {peak / 1048576} MB");
        Console.WriteLine($"log on disk: {LogBytes(dataDir) / 1024} KB in {Directory.GetFiles(dataDir, "feria.log*").Length} files; in memory {log.TailLength / 1024} K characters");
        Console.WriteLine($"data folder: {Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1024} KB, files outside it: none by construction of the storage");
        Console.WriteLine($"requests answered: {http.Answered}, chat bytes sent: {chat.Sent}");
        // A match on the log's wording: a line holding both pieces counts once, and rewording
        // those log entries would change this figure.
        Console.WriteLine($"unhandled errors in frames: {log.Lines.Count(l => l.Contains(".Tick: ", StringComparison.Ordinal) || l.Contains("task ", StringComparison.Ordinal))}");
        // Comes after the folder's sizes have been read. The servers and the log are disposed only
        // on return, so a file still in use may block the deletion; the folder is then left behind
        // rather than failing the run.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        // The figures are there to be read and do not affect the exit code.
        return 0;
    }

    /// <summary>The offline store as a damaged page leaves it: its outbox written down with a column name one byte off.</summary>
    private static void DamageStore(string dataDir)
    {
        // Opened and closed once so that the file and its outbox table exist; the UPDATE below
        // needs that row in sqlite_master.
        using (Feria.Offline.OfflineStore.Open(dataDir, _ => { })) { }
        // Without pooling, disposing the connection really closes the file, and no handle outlives
        // the edit.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataDir, Feria.Offline.OfflineStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Only the stored text of the table's definition changes, not its rows, so a later
            // query naming summary finds no such column. The replace must match the declaration
            // exactly: if the store spelled it otherwise, nothing would change and no error would
            // say so.
            cmd.CommandText = "PRAGMA writable_schema = ON; UPDATE sqlite_master SET sql = replace(sql, 'summary TEXT', 'summarx TEXT') WHERE name = 'outbox'; PRAGMA writable_schema = OFF";
            cmd.ExecuteNonQuery();
        }
        // Drops any pooled connection left from the first opening, which could still hold the
        // schema as it was before the edit.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Takes in the current log and the rotated ones by their common prefix, in the top folder
    /// only.
    /// </summary>
    private static long LogBytes(string dataDir) => Directory.GetFiles(dataDir, "feria.log*").Sum(f => new FileInfo(f).Length);

    private static void ScrollAllToEnd(Element root)
    {
        // The offset lies beyond any real content height, so the list's length need not be known.
        foreach (var e in root.Descendants())
            if (e.Get<ScrollArea>() is { } scroll) scroll.OffsetY = float.MaxValue;
    }

    /// <summary>Every answer a hostile or broken event and picture server gives, in turn.</summary>
    private sealed class HostileHttp : IDisposable
    {
        private readonly HttpListener listener = new();
        /// <summary>
        /// Built once and shared by every login reply, so repeated logins do not add 12 MB each to
        /// the measured process.
        /// </summary>
        private readonly byte[] portal = Encoding.UTF8.GetBytes("<html><body><form action=\"/login\">" + new string('x', 12 * 1024 * 1024) + "</form></body></html>");
        private readonly byte[] bomb;
        private readonly byte[] bigJpeg;
        private readonly byte[] corruptJpeg;
        /// <summary>
        /// Answer picks these by position, so their order must stay that of the keys in the
        /// constructor.
        /// </summary>
        private readonly byte[][] lists;
        /// <summary>
        /// Raised as a request comes in, before its reply is sent; the same number also selects
        /// which reply it gets.
        /// </summary>
        private long answered;

        public HostileHttp()
        {
            // HttpListener needs a definite port in its prefix, so a probe on port 0 obtains a
            // free one from the system and releases it before the listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            BaseUrl = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
            probe.Stop();
            listener.Prefixes.Add(BaseUrl + "/");
            listener.Start();
            // A blank picture compresses to little, yet takes 4096 x 4096 x 4 bytes, 64 MB, once
            // decoded.
            using (var image = new Image<Rgba32>(4096, 4096))
            using (var output = new MemoryStream())
            {
                image.SaveAsPng(output);
                bomb = output.ToArray();
                // Cutting the stream to zero also moves its position back, so the JPEG does not
                // follow the PNG's bytes.
                output.SetLength(0);
                image.SaveAsJpeg(output);
                bigJpeg = output.ToArray();
            }
            // The fixed seed gives the same corrupt bytes in each run.
            var random = new Random(7);
            corruptJpeg = new byte[4096];
            random.NextBytes(corruptJpeg);
            // Set after the random fill, which would overwrite them: the data opens like a JPEG,
            // so it can be taken for one until decoding goes further.
            corruptJpeg[0] = 0xFF; corruptJpeg[1] = 0xD8; corruptJpeg[2] = 0xFF; corruptJpeg[3] = 0xE0;
            // Row 2 names foto2.png and row 3 foto3.jpg, each with a nested speaker picture. The
            // names differ per row so that each row asks for a picture of its own; the extension
            // does not decide what comes back.
            lists = new[] { "Speakers", "Actividades", "Directorio", "Sponsors", "Expositores" }.Select(key => Encoding.UTF8.GetBytes(
                "{\"ERROR\":false,\"" + key + "\":[" + string.Join(",", Enumerable.Range(1, 2000).Select(i =>
                    $"{{\"Reg\":{i},\"PerCodigo\":{i},\"Nombre\":\"Nombre {i}\",\"ImgAvatar\":\"foto{i}.{(i % 2 == 0 ? "png" : "jpg")}\",\"Speakers\":[{{\"Reg\":{i},\"ImgAvatar\":\"s{i}.png\"}}]}}")) + "]}")).ToArray();
            // Started last, since the replies read the arrays filled above.
            _ = Task.Run(Serve);
        }

        public string BaseUrl { get; }
        public long Answered => Interlocked.Read(ref answered);

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                // Stopping the listener makes the pending wait throw, which is how this loop ends.
                try { context = await listener.GetContextAsync(); }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Each reply has its own task, so a client slow to read 12 MB does not hold up the
                // others.
                _ = Task.Run(() => Answer(context));
            }
        }

        private async Task Answer(HttpListenerContext context)
        {
            // One count runs over all paths, so what a path gets depends on the requests around
            // it. Request 7 gets the large JPEG if it asks for a picture (7 % 3 = 1), and the 503
            // if its path is unknown (7 % 6 = 1).
            var n = Interlocked.Increment(ref answered);
            var path = context.Request.Url!.AbsolutePath;
            var (status, body, location) = path switch
            {
                "/config" => (200, Encoding.UTF8.GetBytes("{\"ERROR\":false,\"Configuracion\":[{\"SisEventoDiaInicio\":\"19/05/2026\"}]}"), null),
                "/api/login" => n % 3 == 0 ? (307, Array.Empty<byte>(), "http://127.0.0.1:9/api/login") : (200, portal, null),
                "/api/speakers" => (200, lists[0], null),
                "/api/actividades" => (200, lists[1], null),
                "/api/directorio" => (200, lists[2], null),
                "/api/sponsors" => (200, lists[3], null),
                "/api/expositores" => (200, lists[4], null),
                _ when path.StartsWith("/img/", StringComparison.Ordinal) => (200, (n % 3) switch { 0 => corruptJpeg, 1 => bigJpeg, _ => bomb }, null),
                _ => (n % 6) switch
                {
                    0 => (502, Encoding.UTF8.GetBytes("<html><center><h1>502 Bad Gateway</h1></center><hr><center>nginx</center></html>"), null),
                    1 => (503, Encoding.UTF8.GetBytes("{\"ERROR\":false}"), null),
                    2 => (200, Encoding.UTF8.GetBytes("{\"ERROR\":1,\"MESSAGE\":{\"x\":1}}"), null),
                    3 => (200, Encoding.UTF8.GetBytes("{\"ERROR\":false,\"MES"), null),
                    4 => (200, Encoding.UTF8.GetBytes("{}"), null),
                    _ => (200, Encoding.UTF8.GetBytes("null"), (string?)null),
                },
            };
            try
            {
                // Status and headers go out with the first byte of the body, so they must be set
                // before the write.
                context.Response.StatusCode = status;
                if (location is not null) context.Response.RedirectLocation = location;
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The app gave up on the reply; nothing to do.
            }
        }

        public void Dispose()
        {
            listener.Stop();
            listener.Close();
        }
    }

    /// <summary>
    /// A chat server that floods each connection with texts, cut and glued anyhow, and never reads: every other
    /// connection ends its messages (and says so first), some texts come in pieces 150 ms apart, and now and then a
    /// line of 10 MB comes before the next text.
    /// </summary>
    private sealed class HostileChat : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private long sent;
        /// <summary>
        /// Its parity sets the kind of connection: the first does not end its messages, the second
        /// does.
        /// </summary>
        private int connections;

        public HostileChat()
        {
            listener.Start();
            _ = Task.Run(Accept);
        }

        /// <summary>
        /// Holds the real port only once the listener has started, which the constructor sees to.
        /// </summary>
        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
        public long Sent => Interlocked.Read(ref sent);

        private async Task Accept()
        {
            while (true)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(); }
                catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { return; }
                var ended = Interlocked.Increment(ref connections) % 2 == 0;
                _ = Task.Run(() => Flood(client, ended));
            }
        }

        /// <summary>
        /// Runs until a write fails, having no end of its own. The seed is the same for each
        /// connection, so all draw the same random numbers.
        /// </summary>
        private async Task Flood(TcpClient client, bool ended)
        {
            var random = new Random(11);
            byte[]? huge = null;
            string Text(string body, int i) => ended
                ? ChatWire.Text(Partner, "Javier", User, "Mariana", body, "k" + i)
                : ChatWire.Join(Partner, "Javier", User.ToString(System.Globalization.CultureInfo.InvariantCulture), "Mariana", body);
            try
            {
                using (client)
                {
                    // Nothing here reads, so a small buffer fills early and the app's own sends
                    // back up soon.
                    client.ReceiveBufferSize = 1024;
                    var stream = client.GetStream();
                    // Must precede the first text, as it announces how the messages will end; its
                    // bytes are not added to the count.
                    if (ended) await stream.WriteAsync(Encoding.UTF8.GetBytes($"{User}:##:Mariana:##:NULL:##:NULL:##:{ChatWire.Registration}:##:{ChatWire.Accepted}\0"));
                    for (var i = 0; ; i++)
                    {
                        // Texts 9, 19, 29 and so on are bare runs of 1 to 19,999 '#', with no
                        // message fields. The others carry up to 399 'á', two bytes each in UTF-8,
                        // so a cut can fall inside a character.
                        var text = i % 10 == 9
                            ? new string('#', random.Next(1, 20_000))
                            : Text($"PERF#{i}." + new string('á', random.Next(0, 400)), i);
                        // Made once per connection: the soak measures the app's memory, not this server's.
                        if (i % 50 == 49)
                        {
                            // First sent at i = 49, ahead of a '#' run, and again at 99 from the
                            // same array. The index -1 keeps its key apart from those of the
                            // numbered texts.
                            await stream.WriteAsync(huge ??= Encoding.UTF8.GetBytes(Text(new string('x', 10 * 1024 * 1024), -1)));
                            Interlocked.Add(ref sent, huge.Length);
                        }
                        var bytes = Encoding.UTF8.GetBytes(text);
                        var pieces = i % 7 == 3 ? 3 : 1;
                        for (var p = 0; p < pieces; p++)
                        {
                            // Multiplying before dividing leaves no byte out: 100 bytes in three
                            // pieces start at 0, 33 and 66, with lengths 33, 33 and 34. A run of
                            // one byte gives two empty pieces and then the byte.
                            var from = bytes.Length * p / pieces;
                            await stream.WriteAsync(bytes.AsMemory(from, bytes.Length * (p + 1) / pieces - from));
                            if (p < pieces - 1) await Task.Delay(150);
                        }
                        Interlocked.Add(ref sent, bytes.Length);
                        // A pause of 0 to 19 ms: short ones let several texts arrive in one read.
                        await Task.Delay(random.Next(0, 20));
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
            {
                // The app closed the connection.
            }
        }

        /// <summary>
        /// Ends the accepting only; a flood under way goes on until its connection closes.
        /// </summary>
        public void Dispose() => listener.Stop();
    }
}
