using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Feria.Tests.Desktop;

namespace Feria.Tests.Server;

/// <summary>
/// Two server processes on one PostgreSQL database behind haproxy with the configuration of deploy/, under steady
/// load; each in turn gets SIGTERM and is started again. Not one request fails, with no retries in the balancer.
/// </summary>
public sealed class RollingRestartTests : IDisposable
{
    private const int Clients = 8;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-rolling-" + Guid.NewGuid().ToString("N"));
    private readonly List<ServerProcessUnderTest> servers = [];
    private Process? haproxy;

    public RollingRestartTests()
    {
        PostgresServerFixture.SkipUnlessAvailable();
        Skip.If(Haproxy() is null, "haproxy is not installed, so the rolling restart is not tried: apt-get install haproxy");
    }

    public void Dispose()
    {
        if (haproxy is { HasExited: false })
        {
            haproxy.Kill();
            haproxy.WaitForExit();
        }
        haproxy?.Dispose();
        servers.ForEach(s => s.Dispose());
        ServerFixture.DeleteFolder(folder);
    }

    [SkippableFact]
    public async Task A_rolling_restart_of_both_processes_under_load_fails_no_request()
    {
        Directory.CreateDirectory(folder);
        string database = PostgresCluster.Instance.NewDatabase();
        for (int i = 0; i < 2; i++)
        {
            // Checks five times a second here, so a short drain still outlasts the two failed checks that take a server out.
            servers.Add(new ServerProcessUnderTest(database, Path.Combine(folder, $"data{i}"), "--DrainDelay=1.5"));
        }
        servers.ForEach(s => s.Start());
        int front = ServerProcessUnderTest.FreePort(), stats = ServerProcessUnderTest.FreePort();
        StartHaproxy(front, stats);
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{front}"), Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Add("APPID", ServerClient.DefaultAppId);
        await UntilServed(http);

        using var stop = new CancellationTokenSource();
        var failures = new List<string>();
        long served = 0;
        var load = Enumerable.Range(0, Clients).Select(i => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var reply = await http.PostAsync(ServerClient.PathOf(Api.Expositores), Form(i));
                    string body = await reply.Content.ReadAsStringAsync();
                    if (reply.StatusCode != HttpStatusCode.OK || body.Contains("\"ERROR\":true")) lock (failures) failures.Add($"{(int)reply.StatusCode} {body}");
                    else Interlocked.Increment(ref served);
                }
                catch (HttpRequestException failure)
                {
                    lock (failures) failures.Add(failure.Message);
                }
            }
        })).ToList();

        for (int i = 0; i < servers.Count; i++)
        {
            // Each goes only once the balancer has both in service, as an operator waits before the next.
            await UntilInService(stats, "feria1", "feria2");
            long before = Interlocked.Read(ref served);
            await Task.Run(servers[i].Terminate);
            servers[i].Start();
            Assert.True(Interlocked.Read(ref served) > before, "no request was served while a server restarted");
        }
        await UntilInService(stats, "feria1", "feria2");
        stop.Cancel();
        await Task.WhenAll(load);

        Assert.Empty(failures);
        Assert.True(served > 0);
    }

    private static FormUrlEncodedContent Form(int client) =>
        new([new("PERCODIGO", $"{1000001 + client}"), new("FLTBUSCAR", ""), new("PAGINA", "0")]);

    private void StartHaproxy(int front, int stats)
    {
        // The shipped configuration, pointed at loopback: its checks, its drain-friendly timings five times faster.
        string config = File.ReadAllText(Path.Combine(DesktopRun.RepositoryRoot(), "deploy", "haproxy.cfg"));
        config = Regex.Replace(config, @"bind :80\b", $"bind 127.0.0.1:{front}");
        config = Regex.Replace(config, @"bind :5081\b", $"bind 127.0.0.1:{ServerProcessUnderTest.FreePort()}");
        config = config.Replace("inter 1s", "inter 200ms");
        // No second try of a refused connection: only the drain may keep a request from failing.
        config = config.Replace("defaults\n", "defaults\n    retries 0\n");
        config = config.Replace("10.0.0.11:5080", $"127.0.0.1:{servers[0].HttpPort}").Replace("10.0.0.12:5080", $"127.0.0.1:{servers[1].HttpPort}");
        config = config.Replace("10.0.0.11:5081", $"127.0.0.1:{servers[0].ChatPort}").Replace("10.0.0.12:5081", $"127.0.0.1:{servers[1].ChatPort}");
        // Its own view of the servers, read by the test to know when a restarted one is back in service.
        config += $"\nlisten stats\n    mode http\n    bind 127.0.0.1:{stats}\n    stats enable\n    stats uri /stats\n";
        string path = Path.Combine(folder, "haproxy.cfg");
        File.WriteAllText(path, config);
        var info = new ProcessStartInfo(Haproxy()!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-db", "-f", path }) info.ArgumentList.Add(a);
        haproxy = Process.Start(info)!;
        _ = Task.Run(() => { while (haproxy.StandardError.ReadLine() is not null) { } });
        _ = Task.Run(() => { while (haproxy.StandardOutput.ReadLine() is not null) { } });
    }

    private static async Task UntilServed(HttpClient http)
    {
        for (int attempt = 0; attempt < 150; attempt++)
        {
            try
            {
                using var reply = await http.GetAsync("/ready");
                if (reply.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        throw new InvalidOperationException("haproxy never served");
    }

    /// <summary>Waits until haproxy's statistics list these servers of the HTTP backend as up.</summary>
    private static async Task UntilInService(int stats, params string[] names)
    {
        // A statistics page that does not answer at once is asked again, like one that answers "down".
        using var http = new HttpClient { Timeout = StatsTimeout };
        for (int attempt = 0; attempt < 300; attempt++)
        {
            List<string[]> rows;
            try
            {
                rows = (await http.GetStringAsync($"http://127.0.0.1:{stats}/stats;csv")).Split('\n').Select(l => l.Split(',')).ToList();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                await Task.Delay(100);
                continue;
            }
            int status = Array.IndexOf(rows[0], "status");
            if (names.All(n => rows.Any(r => r.Length > status && r[0] == "feria_servers" && r[1] == n && r[status] == "UP"))) return;
            await Task.Delay(100);
        }
        throw new InvalidOperationException("the balancer never had both servers in service");
    }

    private static readonly TimeSpan StatsTimeout = TimeSpan.FromSeconds(2);

    private static string? Haproxy() =>
        new[] { "/usr/sbin/haproxy", "/usr/bin/haproxy", "/usr/local/sbin/haproxy" }.FirstOrDefault(File.Exists);
}
