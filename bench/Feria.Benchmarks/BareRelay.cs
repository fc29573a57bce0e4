/*
 * Accepts loopback connections in a background loop and gives each its own ServeAsync, which cuts
 * the incoming bytes at NUL and routes whole messages. Connections meet only in byCode, which maps
 * a signed-on code to its connection's outbox, and a separate task drains each outbox to its
 * socket. Reading therefore never waits for a receiver to take its texts. Dispose cancels the
 * token these loops share, which ends them.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Feria.Benchmarks;

/// <summary>
/// The chat load's reference: a relay of the same wire (messages ended by NUL, a text to its addressee and back to its
/// writer) that stores nothing and checks nothing, so its figures are what the machine's sockets cost.
/// </summary>
internal sealed class BareRelay : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Port reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<int, Channel<byte[]>> byCode = new();
    private readonly CancellationTokenSource stop = new();

    public BareRelay()
    {
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            client.NoDelay = true;
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        var stream = client.GetStream();
        // Other connections' loops write here too, so the single draining task is what keeps two
        // messages from interleaving on the socket.
        var outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        _ = Task.Run(async () =>
        {
            try { await foreach (var m in outbox.Reader.ReadAllAsync(stop.Token)) await stream.WriteAsync(m, stop.Token); }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
        });
        var buffer = new byte[64 * 1024];
        var carry = new List<byte>();
        int me = 0;
        try
        {
            while (true)
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                int start = 0;
                for (int i = 0; i < n; i++)
                {
                    if (buffer[i] != 0) continue;
                    // Takes the NUL along (i + 1), so the message can be passed on byte for byte,
                    // already ended.
                    carry.AddRange(buffer.AsSpan(start, i + 1 - start).ToArray());
                    var message = carry.ToArray();
                    carry.Clear();
                    start = i + 1;
                    var f = System.Text.Encoding.UTF8.GetString(message).Split(":##:");
                    if (f.Length < 6 || !int.TryParse(f[0], out int sender)) continue;
                    if (f[2] == "NULL")
                    {
                        me = sender;
                        byCode[me] = outbox;
                        outbox.Writer.TryWrite(System.Text.Encoding.UTF8.GetBytes($"{me}:##:P:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:ACEPTADA\0"));
                    }
                    else if (int.TryParse(f[2], out int to) && byCode.TryGetValue(to, out var target))
                    {
                        // Reached only when the addressee has signed on; otherwise the text is
                        // dropped, with no echo to its writer.
                        target.Writer.TryWrite(message);
                        outbox.Writer.TryWrite(message);
                    }
                }
                // Keeps an unfinished message for the next read: with n = 6 and a NUL at index 3,
                // start is 4 and the last two bytes wait in carry.
                carry.AddRange(buffer.AsSpan(start, n - start).ToArray());
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException) { }
        // Lets the draining task finish once the queue is empty; later writes to this outbox
        // return false and are dropped.
        outbox.Writer.TryComplete();
        client.Dispose();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
