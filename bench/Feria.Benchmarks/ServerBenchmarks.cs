/*
 * Times form POSTs against a server in the same process, reading each reply whole. Setup fills a
 * store in a temporary folder, starts the server on it, adds the busy person's meetings over HTTP
 * and indexes the ServerLoad scenarios by name for the benchmarks to look up. Single requests go
 * through one client, bursts through a second one shared by 64 workers. The benchmarks return the
 * length of the text received, in characters.
 */
using BenchmarkDotNet.Attributes;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// The reference server over loopback with a fair of a real one's size imported (22,000 attendees,
/// 600 exhibitors with products, 300 activities): the bare round trip of the smallest catalogue, one
/// directory search, and bursts over 64 connections of the heaviest lists a user waits for. The
/// latency tails (p99, max) of each list are the --server-load run's.
/// </summary>
[Config(typeof(ServerBenchmarkConfig))]
public class ServerBenchmarks
{
    private const int Connections = 64;
    /// <summary>
    /// Requests in one invocation of a burst, shared by its workers: 2048 over 64 connections is 32
    /// each on average. It is also the OperationsPerInvoke of the burst benchmarks, so their
    /// figures are per request, not per burst.
    /// </summary>
    private const int Burst = 2048;
    private const int Attendees = 22_000;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "feria-server-bench", Guid.NewGuid().ToString("N"));
    private readonly FairFiles _fair = new(Attendees);
    private ReferenceServer _server = null!;
    private HttpClient _single = null!;
    private HttpClient _pool = null!;
    private string _appId = "";
    private Dictionary<string, LoadScenario> _scenarios = null!;

    [GlobalSetup]
    public async Task StartAsync()
    {
        var options = new ReferenceServerOptions { DataDir = _dataDir, AdminToken = FairFiles.Token };
        // Import and sessions use the same options as the server and come before it starts; Busy
        // has to follow the start, because it posts its meeting requests over HTTP.
        _fair.Import(options);
        BenchSessions.Open(options, BenchSessions.Everyone(_fair));
        _appId = options.AppId;
        _server = await ReferenceServer.StartAsync(options);
        await ServerLoad.Busy(_server.BaseUrl, Attendees);
        _scenarios = ServerLoad.Scenarios(_fair).ToDictionary(s => s.Name);
        _single = new HttpClient();
        // As many connections as workers, so no request of a burst queues for one.
        _pool = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Connections });
        await Post(_pool, "/api/areas", "PERCODIGO=0");
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        _single.Dispose();
        _pool.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Description = "Areas catalogue, one request (the bare round trip)")]
    public Task<int> AreasCatalogue() => Post(_single, "/api/areas", "PERCODIGO=0");

    [Benchmark(Description = "Directory search, one request")]
    public Task<int> DirectorySearch() => Send(_single, "directory, search", new Random(1));

    [Benchmark(Description = "Directory search and filters, 64 connections", OperationsPerInvoke = Burst)]
    public Task<int> DirectoryUnderLoad() => Burst64("directory, search and filters");

    [Benchmark(Description = "Activities of a day, 64 connections", OperationsPerInvoke = Burst)]
    public Task<int> ActivitiesUnderLoad() => Burst64("activities of a day");

    [Benchmark(Description = "Exhibitors search, 64 connections", OperationsPerInvoke = Burst)]
    public Task<int> ExhibitorsUnderLoad() => Burst64("exhibitors, search");

    [Benchmark(Description = "Meetings received (400), 64 connections", OperationsPerInvoke = Burst)]
    public Task<int> MeetingsUnderLoad() => Burst64("meetings received (400)");

    private async Task<int> Burst64(string scenario)
    {
        int next = 0;
        var workers = Enumerable.Range(0, Connections).Select(async i =>
        {
            var random = new Random(i);
            int bytes = 0;
            // Increment hands out 1 to 2048, so exactly 2048 requests are started however the
            // workers' speeds differ. Each worker ends on a number past the limit, which leaves
            // next at 2112.
            while (Interlocked.Increment(ref next) <= Burst)
            {
                bytes += await Send(_pool, scenario, random);
            }
            return bytes;
        });
        // Select is lazy: the workers start only when WhenAll enumerates them.
        return (await Task.WhenAll(workers)).Sum();
    }

    private Task<int> Send(HttpClient client, string scenario, Random random)
    {
        // The name must match a ServerLoad scenario to the letter, or the lookup throws
        // KeyNotFoundException.
        var s = _scenarios[scenario];
        return Post(client, s.Path, s.Form(random));
    }

    private async Task<int> Post(HttpClient client, string path, string form)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseUrl + path)
        {
            Content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        request.Headers.Add("APPID", _appId);
        using var response = await client.SendAsync(request);
        return (await response.Content.ReadAsStringAsync()).Length;
    }
}
