using BenchmarkDotNet.Attributes;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>The reference server over loopback: one catalogue request, and a bounded burst over 64 connections.</summary>
[Config(typeof(ServerBenchmarkConfig))]
public class ServerBenchmarks
{
    private const int Connections = 64;
    private const int Burst = 2048;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "feria-server-bench", Guid.NewGuid().ToString("N"));
    private ReferenceServer _server = null!;
    private HttpClient _single = null!;
    private HttpClient _pool = null!;
    private string _areas = "";
    private string _appId = "";

    [GlobalSetup]
    public async Task StartAsync()
    {
        var options = new ReferenceServerOptions { DataDir = _dataDir };
        _appId = options.AppId;
        _server = await ReferenceServer.StartAsync(options);
        _areas = _server.BaseUrl + "/api/areas";
        _single = new HttpClient();
        _pool = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Connections });
        await AreasCatalogue(_pool);
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        _single.Dispose();
        _pool.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Description = "Areas catalogue, one request")]
    public Task<int> AreasCatalogue() => AreasCatalogue(_single);

    [Benchmark(Description = "Areas catalogue, 64 connections", OperationsPerInvoke = Burst)]
    public async Task<int> AreasUnderLoad()
    {
        int next = 0;
        var workers = Enumerable.Range(0, Connections).Select(async _ =>
        {
            int bytes = 0;
            while (Interlocked.Increment(ref next) <= Burst)
            {
                bytes += await AreasCatalogue(_pool);
            }
            return bytes;
        });
        return (await Task.WhenAll(workers)).Sum();
    }

    private async Task<int> AreasCatalogue(HttpClient client)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _areas)
        {
            Content = new FormUrlEncodedContent([new("PERCODIGO", "0")]),
        };
        request.Headers.Add("APPID", _appId);
        using var response = await client.SendAsync(request);
        return (await response.Content.ReadAsStringAsync()).Length;
    }
}
