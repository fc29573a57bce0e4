/*
 * Each test starts its own reference server on a fresh folder, sends it real HTTP requests and
 * reads back what it reports. The log test closes the server first and then parses the log file,
 * one JSON document per line. The metrics test reads the metrics page while the server still runs,
 * after making the traffic it expects to find there.
 */
using System.Net;
using System.Text.Json;
using Feria.Server;
using Microsoft.Extensions.Logging;

namespace Feria.Tests.Server;

/// <summary>What an operator reads: the JSON log lines with the request's id and client, and the metrics.</summary>
public sealed class ObservabilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the random name keeps one
    /// row's log lines out of another's file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-observe-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => ServerFixture.DeleteFolder(folder);

    [Theory]
    [InlineData("127.0.0.1", LogLevel.Information, "203.0.113.7")]
    [InlineData("", LogLevel.Information, "127.0.0.1")]
    [InlineData("192.0.2.1", LogLevel.Information, "127.0.0.1")]
    [InlineData("127.0.0.1", LogLevel.Warning, null)]
    public async Task Each_request_logs_one_json_line_with_its_id_and_the_client_a_trusted_balancer_names(string proxies, LogLevel level, string? client)
    {
        var options = ServerFixture.OptionsFor(Path.Combine(folder, "data"));
        options.LogFile = Path.Combine(folder, "server.log");
        options.LogLevel = level;
        // Dropping empty entries turns "" into an empty list; otherwise IPAddress.Parse would
        // throw on the empty text.
        options.TrustedProxies = proxies.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(IPAddress.Parse).ToList();
        // The block ends before the file is read, so the server has been disposed by then.
        await using (var server = await ReferenceServer.StartAsync(options))
        {
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/health");
            request.Headers.Add("X-Forwarded-For", "203.0.113.7");
            request.Headers.Add("X-Request-Id", "balancer-42");
            using var reply = await http.SendAsync(request);
            // The caller's id must come back unchanged, because the same id picks out the log line
            // below.
            Assert.Equal("balancer-42", reply.Headers.GetValues("X-Request-Id").Single());
        }

        // At a level above the requests' the file may not even be made.
        var lines = (File.Exists(options.LogFile) ? File.ReadAllLines(options.LogFile) : []).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // This covers lines that belong to no request as well. It passes on an empty list, which
        // the Warning row needs.
        Assert.All(lines, l => Assert.True(l.TryGetProperty("Timestamp", out _) && l.TryGetProperty("Level", out _)));
        var requests = lines.Where(l => l.GetProperty("Properties").TryGetProperty("RequestId", out var id) && id.GetString() == "balancer-42").ToList();
        if (client is null)
        {
            Assert.Empty(requests);
            return;
        }
        // Single fails on a second line for the same request as well as on a missing one.
        var line = Assert.Single(requests);
        Assert.Equal("Information", line.GetProperty("Level").GetString());
        Assert.Equal(client, line.GetProperty("Properties").GetProperty("Client").GetString());
        Assert.Contains("GET /health 200", line.GetProperty("RenderedMessage").GetString());
    }

    [Fact]
    public async Task The_metrics_count_requests_by_route_and_status_and_show_the_store_and_chat_connections()
    {
        await using var server = await ReferenceServer.StartAsync(ServerFixture.OptionsFor(Path.Combine(folder, "data")));
        using var client = ServerClient.For(server);
        // This call comes before the metrics are fetched, so that the directory route has a 200 to
        // count.
        await client.PostKeyAsync(Api.Directorio, ("PERCODIGO", "1000001"), ("TIPOBSQ", "1"), ("FLTBUSCAR", ""), ("PAGINA", "0"),
            ("SOLOEXPO", "0"), ("AREA", "0"), ("INDUSTRIA", "0"), ("FLTCLASE", "0"));
        // The chat client is disposed only when the method ends, so it is still connected while
        // the metrics are read.
        await using var chat = await ChatClient.SignedOnAsync(server, 1000001, "Mariana");

        using var http = new HttpClient();
        string metrics = await http.GetStringAsync(server.BaseUrl + "/metrics");

        string route = ServerClient.PathOf(Api.Directorio);
        // Doubled braces are literal ones in an interpolated string. The check stops at the
        // labels, so any count passes.
        Assert.Contains($"feria_http_request_duration_seconds_count{{route=\"{route}\",status=\"200\"}}", metrics);
        Assert.Contains("feria_store_connections{state=\"in_use\"}", metrics);
        Assert.Contains("feria_chat_connections", metrics);
        Assert.Contains("feria_chat_fanout_lag_seconds", metrics);
    }
}
