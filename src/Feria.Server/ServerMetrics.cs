using System.Collections.Concurrent;
using Prometheus;

namespace Feria.Server;

/// <summary>
/// What "/metrics" tells an operator, in Prometheus' text format: requests by route and status with their times,
/// the store's connections in use against the pool's size, the chat connections, and how long a chat text takes to
/// reach the other servers. Every server of this process adds to the same series.
/// </summary>
internal static class ServerMetrics
{
    public const string Path = "/metrics";

    private static readonly Histogram Requests = Metrics.CreateHistogram("feria_http_request_duration_seconds",
        "Requests answered, by route pattern and status, and how long each took.",
        new HistogramConfiguration
        {
            LabelNames = ["route", "status"],
            Buckets = [0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.2, 0.5, 1, 2, 5, 10],
        });

    private static readonly Gauge StoreConnections = Metrics.CreateGauge("feria_store_connections",
        "The store's connections this process holds: in use now, and at most (the pool's size).", ["state"]);

    private static readonly Gauge ChatConnections = Metrics.CreateGauge("feria_chat_connections", "Open chat connections.");

    /// <summary>From a batch of texts sent by one server to its arrival at another (across machines, their clocks' difference too).</summary>
    public static readonly Histogram FanOutLag = Metrics.CreateHistogram("feria_chat_fanout_lag_seconds",
        "Time from a chat text's relay on one server to its delivery on another.",
        new HistogramConfiguration { Buckets = [0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.2, 0.5, 1, 2, 5] });

    private static readonly ConcurrentDictionary<object, Func<(int InUse, int Max, int Chat)>> Sources = new();

    static ServerMetrics() => Metrics.DefaultRegistry.AddBeforeCollectCallback(Collect);

    public static void Request(string route, int status, TimeSpan elapsed) =>
        Requests.WithLabels(route, status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Observe(elapsed.TotalSeconds);

    /// <summary>Adds a running server's gauges until <see cref="Forget"/>.</summary>
    public static void Watch(object server, Func<(int InUse, int Max, int Chat)> read) => Sources[server] = read;

    public static void Forget(object server) => Sources.TryRemove(server, out _);

    private static void Collect()
    {
        int inUse = 0, max = 0, chat = 0;
        foreach (var read in Sources.Values)
        {
            var (u, m, c) = read();
            inUse += u;
            max += m;
            chat += c;
        }
        StoreConnections.WithLabels("in_use").Set(inUse);
        StoreConnections.WithLabels("max").Set(max);
        ChatConnections.Set(chat);
    }
}
