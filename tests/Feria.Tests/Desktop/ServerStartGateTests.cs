/*
 * Checks that requests sent through the gate wait for the server's start task. A fake transport
 * counts what gets through and answers 200 at once, so the count tells whether a request was held,
 * forwarded or refused.
 */
using Feria.Desktop;
using Feria.Platform.Http;

namespace Feria.Tests.Desktop;

public sealed class ServerStartGateTests
{
    private sealed class Answering : IHttpTransport
    {
        public int Sent;

        public Task<HttpReply> SendAsync(HttpRequestSpec request)
        {
            Sent++;
            return Task.FromResult(new HttpReply(200, "{}"u8.ToArray(), null));
        }
    }

    private static readonly HttpRequestSpec Config = new() { Method = "POST", Url = "http://127.0.0.1:9/config" };

    [Fact]
    public async Task A_request_made_while_the_server_starts_goes_out_once_it_is_up_and_after_a_failed_start_fails_saying_why()
    {
        var network = new Answering();
        // Completed by hand, which lets the test decide when the server counts as up.
        var start = new TaskCompletionSource();
        var gate = new ServerStartGate(start.Task, network);

        var early = gate.SendAsync(Config);
        // Gives a request that wrongly slipped through time to show up in the count.
        await Task.Delay(20);
        Assert.False(early.IsCompleted);
        Assert.Equal(0, network.Sent);
        start.SetResult();
        Assert.True((await early).Ok);
        Assert.True((await gate.SendAsync(Config)).Ok);
        // The held request and the later one, sent once each.
        Assert.Equal(2, network.Sent);

        var failed = new ServerStartGate(Task.FromException(new IOException("address already in use")), network);
        // A failed start comes back as a reply carrying the reason, not as an exception, and the
        // count staying at 2 shows that nothing was sent.
        var reply = await failed.SendAsync(Config);
        Assert.False(reply.Ok);
        Assert.Contains("address already in use", reply.TransportError);
        Assert.Equal(2, network.Sent);
    }
}
