using System.Diagnostics;
using System.Text;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// A closed loop on loopback: each connection posts its next request as soon as the last reply has
/// been read in full, for a fixed time; the connections are spread over the servers' addresses.
/// A reply that is not a 2xx or whose envelope says ERROR true counts as failed.
/// </summary>
internal static class LoadRunner
{
    /// <summary>Untimed before each run: a list's first requests pay for what the server builds once (plans, caches, the JIT).</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(500);

    public static async Task<LoadResult> Run(LoadScenario scenario, IReadOnlyList<string> baseUrls, int connections, int seconds)
    {
        await Loop(scenario, baseUrls, connections, WarmUp);
        return await Loop(scenario, baseUrls, connections, TimeSpan.FromSeconds(seconds));
    }

    private static async Task<LoadResult> Loop(LoadScenario scenario, IReadOnlyList<string> baseUrls, int connections, TimeSpan length)
    {
        var latencies = new List<double>[connections];
        var failures = 0;
        using var stop = new CancellationTokenSource(length);
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler);
        http.DefaultRequestHeaders.Add("APPID", new ReferenceServerOptions().AppId);
        var watch = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, connections).Select(i => Task.Run(async () =>
        {
            var mine = latencies[i] = new List<double>();
            var random = new Random(i);
            var url = baseUrls[i % baseUrls.Count] + scenario.Path;
            while (!stop.IsCancellationRequested)
            {
                var start = Stopwatch.GetTimestamp();
                using var content = new StringContent(scenario.Form(random), Encoding.UTF8, "application/x-www-form-urlencoded");
                try
                {
                    using var reply = await http.PostAsync(url, content, stop.Token);
                    var body = await reply.Content.ReadAsByteArrayAsync(stop.Token);
                    if (!reply.IsSuccessStatusCode || Failed(body)) Interlocked.Increment(ref failures);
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
        return new LoadResult(scenario.Name, watch.Elapsed.TotalSeconds, all, failures);
    }

    private static bool Failed(byte[] body)
    {
        var head = Encoding.UTF8.GetString(body, 0, Math.Min(body.Length, 64));
        return head.Contains("\"ERROR\":true", StringComparison.Ordinal);
    }
}
