using System.Diagnostics;
using System.Globalization;
using System.Text;
using Feria.Server;
using Feria.Server.Import;

namespace Feria.Benchmarks;

/// <summary>
/// `dotnet run -c Release --project bench/Feria.Benchmarks -- --server-load [attendees] [connections] [seconds] [postgres connection string]`:
/// a fair of that many attendees imported into a fresh store, then a closed-loop load of that many connections on
/// loopback against the directory page (deep pages, a search, favourites) and the exhibitors page, on one and on
/// two server processes' worth of servers; prints requests/s, p50, p99 and max of each.
/// </summary>
public static class ServerLoad
{
    private const string Token = "bench-admin-token-0123456789";

    public static async Task<int> RunAsync(string[] args)
    {
        int attendees = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 22_000;
        int connections = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 64;
        int seconds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        string database = args.Length > 3 ? args[3] : "";
        string folder = Path.Combine(Path.GetTempPath(), "feria-load-" + Guid.NewGuid().ToString("N"));
        var options = new ReferenceServerOptions { DataDir = folder, Database = database, AdminToken = Token };
        Console.WriteLine($"{attendees} attendees, {connections} connections, {seconds} s, store {(database.Length == 0 ? "SQLite" : "PostgreSQL")}, {Environment.ProcessorCount} cores");
        var watch = Stopwatch.StartNew();
        string csv = Path.Combine(Path.GetTempPath(), $"feria-load-{attendees}.csv");
        WriteAttendees(csv, attendees);
        var output = new StringWriter();
        ImportCommand.Run(options, ["attendees", csv, "--token=" + Token], output, Console.Error);
        Console.WriteLine($"imported in {watch.Elapsed.TotalSeconds:0.0} s: {output.ToString().Trim()}");

        var servers = new List<ReferenceServer> { await ReferenceServer.StartAsync(Copy(options, folder + "-a")) };
        try
        {
            await Measure("one process", servers, connections, seconds, attendees);
            await ChatFanOut(servers, 90);
            if (database.Length > 0)
            {
                servers.Add(await ReferenceServer.StartAsync(Copy(options, folder + "-b")));
                await Measure("two processes", servers, connections, seconds, attendees);
                await ChatFanOut(servers, 90);
            }
        }
        finally
        {
            foreach (var s in servers) await s.DisposeAsync();
        }
        return 0;
    }

    private static ReferenceServerOptions Copy(ReferenceServerOptions o, string dir) =>
        new() { DataDir = database(o, dir), Database = o.Database, AdminToken = o.AdminToken };

    // The SQLite store is the one file of the first folder; a PostgreSQL store ignores the folder.
    private static string database(ReferenceServerOptions o, string dir) => o.Database.Length == 0 ? o.DataDir : dir;

    private static async Task Measure(string label, List<ReferenceServer> servers, int connections, int seconds, int attendees)
    {
        int pages = Math.Max(1, attendees / 10);
        var scenarios = new (string Name, string Path, Func<Random, string> Form)[]
        {
            ("directory, first page", "/api/directorio", r => "PERCODIGO=1000001&TIPOBSQ=1&FLTBUSCAR=&PAGINA=0&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0"),
            ("directory, past the end", "/api/directorio", r => $"PERCODIGO=1000001&TIPOBSQ=1&FLTBUSCAR=&PAGINA={pages + 10}&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0"),
            ("directory, any page", "/api/directorio", r => $"PERCODIGO=1000001&TIPOBSQ=1&FLTBUSCAR=&PAGINA={r.Next(pages)}&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0"),
            ("directory, search", "/api/directorio", r => $"PERCODIGO=1000001&TIPOBSQ=1&FLTBUSCAR=silva&PAGINA=0&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0"),
            ("directory, recommended", "/api/directorio", r => "PERCODIGO=1000001&TIPOBSQ=2&FLTBUSCAR=&PAGINA=0&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0"),
            ("exhibitors, first page", "/api/expositores", r => "PERCODIGO=1000001&FLTBUSCAR=&PAGINA=0"),
            ("meeting request", "/api/reuniones/solicitar", r => $"PERCODSOL={1000221 + r.Next(attendees)}&PERCODDST={1000221 + r.Next(attendees)}&DIASHORAS={Slot(r)}&DESREG=0&DESSOLUCION="),
        };
        foreach (var (name, path, form) in scenarios)
        {
            var latencies = new List<double>[connections];
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var handler = new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
            using var http = new HttpClient(handler);
            http.DefaultRequestHeaders.Add("APPID", new ReferenceServerOptions().AppId);
            var workers = Enumerable.Range(0, connections).Select(i => Task.Run(async () =>
            {
                var mine = latencies[i] = new List<double>();
                var random = new Random(i);
                string url = servers[i % servers.Count].BaseUrl + path;
                while (!stop.IsCancellationRequested)
                {
                    long start = Stopwatch.GetTimestamp();
                    using var content = new StringContent(form(random), Encoding.UTF8, "application/x-www-form-urlencoded");
                    try
                    {
                        using var reply = await http.PostAsync(url, content, stop.Token);
                        await reply.Content.ReadAsByteArrayAsync(stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        break;
                    }
                    mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            })).ToArray();
            await Task.WhenAll(workers);
            var all = latencies.SelectMany(l => l).OrderBy(x => x).ToList();
            double P(double q) => all.Count == 0 ? 0 : all[Math.Min(all.Count - 1, (int)(q * all.Count))];
            Console.WriteLine($"{label,-14} {name,-24} {all.Count / (double)seconds,9:0} req/s  p50 {P(0.5),7:0.0} ms  p99 {P(0.99),7:0.0} ms  max {all.LastOrDefault(),7:0.0} ms");
        }
    }

    private static string Slot(Random r) =>
        Uri.EscapeDataString($"{19 + r.Next(2)}/05/2026-{9 + r.Next(9):00}:{(r.Next(2) == 0 ? "00" : "30")}||");

    /// <summary>Texts from a writer on the first process to a reader on the last, one at a time: the time each takes to arrive.</summary>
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
        Console.WriteLine($"chat across {servers.Count} process(es): {count} texts, p50 {times[count / 2]:0.00} ms, p99 {times[(int)(count * 0.99)]:0.00} ms, max {times[^1]:0.00} ms");
    }

    private static void WriteAttendees(string path, int count)
    {
        if (File.Exists(path)) return;
        string[] first = ["Ana", "Bruno", "Carla", "Diego", "Elena", "Fábio", "Gabriela", "Hugo", "Inés", "João", "Lucía", "Marcos"];
        string[] last = ["Silva", "Souza", "Pérez", "Gómez", "Oliveira", "Santos", "Rodríguez", "Lima", "Costa", "Fernández", "Martins", "Díaz"];
        var random = new Random(20260519);
        using var writer = new StreamWriter(path, false, new UTF8Encoding(true));
        writer.WriteLine("correo,nombre,apellido,tipo,compania,cargo,sectores");
        for (int i = 0; i < count; i++)
        {
            writer.WriteLine($"p{i}@fair.example,{first[random.Next(first.Length)]},{last[random.Next(last.Length)]} {i},{1 + random.Next(3)},Empresa {i % 500},Gerente,{1 + random.Next(7)};{8 + random.Next(7)}");
        }
    }
}
