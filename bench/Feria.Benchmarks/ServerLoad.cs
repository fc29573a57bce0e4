using System.Diagnostics;
using System.Globalization;
using System.Text;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// `dotnet run -c Release --project bench/Feria.Benchmarks -- --server-load [attendees] [connections] [seconds] [postgres connection string]`:
/// a fair of a real one's size (by default 22,000 attendees, 600 exhibitors with five products each, 200 speakers,
/// 300 activities) imported into a fresh store, then a closed-loop load of that many connections on loopback against
/// the heaviest list endpoints a user waits for: the directory (deep pages, a search, the area and industry filters,
/// exhibitors only, the recommendations), the activities of a day, the speakers, the exhibitors and their products,
/// the meetings lists of a person with hundreds of requests, and a meeting request; on one server and, over
/// PostgreSQL, on two in one process. Prints requests/s, p50, p99 and max of each, and the replies that failed.
/// </summary>
internal static class ServerLoad
{
    public const int BusyPerson = 1000001;
    private const int ReceivedMeetings = 400;
    private const int SentMeetings = 100;

    public static async Task<int> RunAsync(string[] args)
    {
        int attendees = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 22_000;
        int connections = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 64;
        int seconds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        string database = args.Length > 3 ? args[3] : "";
        string folder = Path.Combine(Path.GetTempPath(), "feria-load-" + Guid.NewGuid().ToString("N"));
        var options = new ReferenceServerOptions { DataDir = folder, Database = database, AdminToken = FairFiles.Token };
        var fair = FairFiles.Sized(attendees);
        Console.WriteLine($"{fair}, {connections} connections, {seconds} s a scenario, store {(database.Length == 0 ? "SQLite" : "PostgreSQL")}, {Environment.ProcessorCount} cores");
        var servers = new List<ReferenceServer>();
        try
        {
            var watch = Stopwatch.StartNew();
            var imported = fair.Import(options);
            BenchSessions.Open(options, BenchSessions.Everyone(fair));
            Console.WriteLine($"imported in {watch.Elapsed.TotalSeconds:0.0} s: {string.Join("; ", imported)}");
            servers.Add(await ReferenceServer.StartAsync(Copy(options, folder + "-a")));
            await Busy(servers[0].BaseUrl, attendees);
            await using var hello = await HelloWorld.StartAsync();
            var reference = await hello.Measure(connections, seconds);
            Console.WriteLine(reference.Line("reference"));
            Report("one server", await Measure(servers.Select(s => s.BaseUrl).ToList(), connections, seconds, fair), reference);
            await ChatFanOut(servers, 90);
            if (database.Length > 0)
            {
                servers.Add(await ReferenceServer.StartAsync(Copy(options, folder + "-b")));
                Report("two servers", await Measure(servers.Select(s => s.BaseUrl).ToList(), connections, seconds, fair), reference);
                await ChatFanOut(servers, 90);
            }
        }
        finally
        {
            foreach (var s in servers) await s.DisposeAsync();
            foreach (var dir in new[] { folder, folder + "-a", folder + "-b" }.Where(Directory.Exists))
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
        return 0;
    }

    /// <summary>The name of the scenario every other figure is read against, as a share of its rate.</summary>
    public const string DirectoryPage = "directory, any page";

    /// <summary>Each figure beside its references: the directory page of the same run and hello-world.</summary>
    public static void Report(string label, IReadOnlyList<LoadResult> results, LoadResult helloWorld)
    {
        var directory = results.Single(r => r.Name == DirectoryPage);
        foreach (var result in results) Console.WriteLine(result.Beside(label, directory, helloWorld));
    }

    /// <summary>The scenarios, each for the given time, in turn.</summary>
    public static async Task<List<LoadResult>> Measure(IReadOnlyList<string> baseUrls, int connections, int seconds, FairFiles fair)
    {
        var results = new List<LoadResult>();
        foreach (var scenario in Scenarios(fair))
            results.Add(await LoadRunner.Run(scenario, baseUrls, connections, seconds));
        return results;
    }

    /// <summary>The heaviest requests of each list, as the app sends them (first pages carry every filter field).</summary>
    public static IReadOnlyList<LoadScenario> Scenarios(FairFiles fair)
    {
        int pages = Math.Max(1, (fair.Attendees + 220) / 10);
        string Busy = BenchSessions.Field(BusyPerson);
        string Directory(string search, int page, int area = 0, int industry = 0, int exhibitorsOnly = 0, int kind = 1) =>
            $"PERCODIGO={BusyPerson}&TIPOBSQ={kind}&FLTBUSCAR={Uri.EscapeDataString(search)}&PAGINA={page}&ESFAVORITO=0&SOLOEXPO={exhibitorsOnly}&AREA={area}&INDUSTRIA={industry}&FLTACTIVOS=0&FLTCLASE=0{Busy}";
        string Meetings(int kind) => $"PERCODIGO={BusyPerson}&TIPOBSQ={kind}&PERTIPO=0{Busy}";
        return
        [
            new("directory, first page", "/api/directorio", _ => Directory("", 0)),
            new("directory, any page", "/api/directorio", r => Directory("", r.Next(Math.Min(pages, 50)))),
            new("directory, page 49", "/api/directorio", _ => Directory("", 49)),
            // Past what a list shows (500 rows): only a client other than the app asks this deep.
            new("directory, any page of all", "/api/directorio", r => Directory("", r.Next(pages))),
            new("directory, search", "/api/directorio", _ => Directory("silva", 0)),
            new("directory, search, page 5", "/api/directorio", _ => Directory("silva", 5)),
            new("directory, area and industry", "/api/directorio", r => Directory("", 0, 1 + r.Next(10), 1 + r.Next(12))),
            new("directory, search and filters", "/api/directorio", r => Directory("gómez", 0, 1 + r.Next(10), 1 + r.Next(12))),
            new("directory, exhibitors only", "/api/directorio", _ => Directory("", 0, exhibitorsOnly: 1)),
            new("directory, recommended", "/api/directorio", _ => Directory("", 0, kind: 2)),
            new("activities of a day", "/api/actividades", r => $"PERCODIGO={BusyPerson}&FLTFECHA={1 + r.Next(2)}&FLTSALA=&FLTSPKREG=0"),
            new("speakers, any page", "/api/speakers", r => $"PERCODIGO={BusyPerson}&FLTBUSCAR=&PAGINA={r.Next(Math.Max(1, fair.Speakers / 10))}"),
            new("exhibitors, any page", "/api/expositores", r => $"PERCODIGO={BusyPerson}&FLTBUSCAR=&PAGINA={r.Next(Math.Max(1, fair.Exhibitors / 10))}"),
            new("exhibitors, search", "/api/expositores", _ => $"PERCODIGO={BusyPerson}&FLTBUSCAR=insumos&PAGINA=0"),
            new("products of an exhibitor", "/api/productos", r => $"PERCODIGO={BusyPerson}&PERCODDST={FairFiles.ContactOf(r.Next(fair.Exhibitors))}"),
            new("meetings received (400)", "/api/reuniones", _ => Meetings(2)),
            new("meetings sent (100)", "/api/reuniones", _ => Meetings(1)),
            new("agenda", "/api/agenda", _ => $"PERCODIGO={BusyPerson}{Busy}"),
            new("meeting request", "/api/reuniones/solicitar", r =>
            {
                int from = BenchSessions.Requester(r, fair);
                return $"PERCODSOL={from}&PERCODDST={Someone(r, fair)}&DIASHORAS={Slot(r)}&DESREG=0&DESSOLUCION={BenchSessions.Field(from)}";
            }),
        ];
    }

    /// <summary>The person every list is asked for gets hundreds of requests from others and sends a hundred, as a busy exhibitor would.</summary>
    public static async Task Busy(string baseUrl, int attendees)
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("APPID", new ReferenceServerOptions().AppId);
        var random = new Random(7);
        async Task Ask(int from, int to)
        {
            using var content = new StringContent($"PERCODSOL={from}&PERCODDST={to}&DIASHORAS={Slot(random)}&DESREG=0&DESSOLUCION={BenchSessions.Field(from)}", Encoding.UTF8, "application/x-www-form-urlencoded");
            using var reply = await http.PostAsync(baseUrl + "/api/reuniones/solicitar", content);
        }
        foreach (int from in Senders(attendees)) await Ask(from, BusyPerson);
        for (var i = 0; i < SentMeetings; i++) await Ask(BusyPerson, FairFiles.FirstImportedCode + (i * 13 + 3) % attendees);
    }

    /// <summary>Those who send the busy person their requests.</summary>
    public static IEnumerable<int> Senders(int attendees) => Enumerable.Range(0, ReceivedMeetings).Select(i => FairFiles.FirstImportedCode + i * 7 % attendees);

    private static ReferenceServerOptions Copy(ReferenceServerOptions o, string dir) =>
        new() { DataDir = StoreFolder(o, dir), Database = o.Database, AdminToken = o.AdminToken };

    // The SQLite store is the one file of the first folder; a PostgreSQL store ignores the folder.
    private static string StoreFolder(ReferenceServerOptions o, string dir) => o.Database.Length == 0 ? o.DataDir : dir;

    private static int Someone(Random r, FairFiles fair) => FairFiles.FirstImportedCode + r.Next(fair.Attendees);

    private static string Slot(Random r) =>
        Uri.EscapeDataString($"{19 + r.Next(2)}/05/2026-{9 + r.Next(9):00}:{(r.Next(2) == 0 ? "00" : "30")}||");

    /// <summary>Texts from a writer on the first server to a reader on the last, one at a time: the time each takes to arrive.</summary>
    private static async Task ChatFanOut(List<ReferenceServer> servers, int count)
    {
        using var writer = await ChatPeer.ConnectAsync(servers[0], 1000001);
        using var reader = await ChatPeer.ConnectAsync(servers[^1], 1000003);
        var times = new List<double>();
        for (int i = 0; i < count; i++)
        {
            string body = $"[{i:00000}]";
            long start = Stopwatch.GetTimestamp();
            await writer.SendAsync($"1000001:##:A:##:1000003:##:B:##:{body}");
            await reader.WaitForAsync(body);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            await writer.WaitForAsync(body);
            // Within the relay's allowance for one connection: a person does not type 100 texts a second.
            await Task.Delay(10);
        }
        times.Sort();
        Console.WriteLine($"chat across {servers.Count} server(s): {count} texts, p50 {times[count / 2]:0.00} ms, p99 {times[(int)(count * 0.99)]:0.00} ms, max {times[^1]:0.00} ms");
    }
}
