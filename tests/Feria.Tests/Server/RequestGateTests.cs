/*
 * Drives a RequestGate through a running server: a held path must wait, other paths must pass, and
 * shutdown must free what is still held. The gate is handed to the server in its options, and the
 * test keeps the same object to hold, release and count waiting requests.
 */
using Feria.Server;
using Feria.Server.Http;

namespace Feria.Tests.Server;

public sealed class RequestGateTests
{
    [Fact]
    public async Task A_held_path_waits_until_released_while_others_pass_and_a_stopping_server_lets_it_go()
    {
        var dataDir = Directory.CreateTempSubdirectory("feria-gate-").FullName;
        var gate = new RequestGate();
        gate.Hold(Health.ReadyPath);
        var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, Host = "127.0.0.1", Gate = gate });
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };

        var held = http.GetAsync(server.BaseUrl + Health.ReadyPath);
        var live = await http.GetAsync(server.BaseUrl + Health.LivePath);
        // The request reaches the gate at its own pace, so this polls for up to 200 * 10 ms, about
        // two seconds, before the count is asserted.
        for (var i = 0; i < 200 && gate.Waiting == 0; i++) await Task.Delay(10);

        Assert.True(live.IsSuccessStatusCode);
        Assert.Equal((1, false), (gate.Waiting, held.IsCompleted));
        gate.Release(Health.ReadyPath);
        Assert.True((await held).IsSuccessStatusCode);

        gate.Hold(Health.LivePath);
        var second = http.GetAsync(server.BaseUrl + Health.LivePath);
        for (var i = 0; i < 200 && gate.Waiting == 0; i++) await Task.Delay(10);
        // Shutdown is started but not awaited yet, so a request that stayed held shows up as the
        // failed assertion below instead of a test that hangs.
        var stopping = server.DisposeAsync().AsTask();
        await Task.WhenAny(second, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(second.IsCompleted, "a stopping server kept a held request waiting");
        await stopping;
        Directory.Delete(dataDir, recursive: true);
    }
}
