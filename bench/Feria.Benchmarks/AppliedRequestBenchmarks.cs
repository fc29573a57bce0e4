using BenchmarkDotNet.Attributes;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// What the server's memory of applied keys costs a scan over loopback on the seeded fair: a scan as an older app
/// sends it (no key), a scan with a key of its own (looked up, applied, remembered), and the resend of a scan already
/// answered (looked up and answered from the store, nothing applied).
/// </summary>
[Config(typeof(ServerBenchmarkConfig))]
public class AppliedRequestBenchmarks
{
    private const string Scan = "PERCODIGO=1000001&QRCODIGO=1000003&QRTIPO=100";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "feria-applied-bench", Guid.NewGuid().ToString("N"));
    private ReferenceServer _server = null!;
    private HttpClient _client = null!;
    private string _appId = "";
    private string _answeredKey = "";

    [GlobalSetup]
    public async Task StartAsync()
    {
        var options = new ReferenceServerOptions { DataDir = _dataDir };
        _appId = options.AppId;
        _server = await ReferenceServer.StartAsync(options);
        _client = new HttpClient();
        _answeredKey = Guid.NewGuid().ToString("N");
        await Post($"{Scan}&IDEMPOTENCIA={_answeredKey}");
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "Scan without a key")]
    public Task<int> ScanWithoutKey() => Post(Scan);

    [Benchmark(Description = "Scan with a new key")]
    public Task<int> ScanWithNewKey() => Post($"{Scan}&IDEMPOTENCIA={Guid.NewGuid():N}");

    [Benchmark(Description = "Resend of an answered scan")]
    public Task<int> ResendOfAnsweredScan() => Post($"{Scan}&IDEMPOTENCIA={_answeredKey}");

    private async Task<int> Post(string form)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseUrl + "/api/qr/leido")
        {
            Content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        request.Headers.Add("APPID", _appId);
        using var response = await _client.SendAsync(request);
        return (await response.Content.ReadAsStringAsync()).Length;
    }
}
