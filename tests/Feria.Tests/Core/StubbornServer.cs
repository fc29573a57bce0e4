/*
 * Accepts connections in a background loop that starts with the constructor and ends with Dispose.
 * A null body size means a client is accepted and then left waiting; a number sends it on to
 * Answer, which reads the request head, writes one reply and closes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Feria.Tests.Core;

/// <summary>A local HTTP peer that misbehaves on purpose: it never answers, or answers with a body of a chosen size.</summary>
public sealed class StubbornServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which BaseUrl reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled by the accept loop and emptied of its connections by Dispose on another thread, hence
    /// the lock around both uses.
    /// </summary>
    private readonly List<TcpClient> clients = new();

    private StubbornServer(int? bodyBytes)
    {
        listener.Start();
        _ = Task.Run(() => Serve(bodyBytes));
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public static StubbornServer Silent() => new(null);

    public static StubbornServer Answering(int bodyBytes) => new(bodyBytes);

    private async Task Serve(int? bodyBytes)
    {
        // Stopping the server interrupts the pending accept, so these exceptions are the normal
        // way out of the loop.
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (clients) clients.Add(client);
                if (bodyBytes is { } n) _ = Task.Run(() => Answer(client, n));
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private static async Task Answer(TcpClient client, int n)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var seen = new StringBuilder();
            // Reads up to the blank line that ends the request head; a read of zero bytes means
            // the client has gone.
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                var read = await stream.ReadAsync(buffer);
                if (read == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // The size is approximate: the JSON around the filler takes 53 bytes, so n = 4000
            // gives 3950 + 53 = 4003. Below 50 the filler is empty.
            var body = $$"""{"ERROR":false,"Configuracion":[{"MenuNoticias":"{{new string('x', Math.Max(0, n - 50))}}"}]}""";
            // No Content-Length is sent, so closing the connection is what marks the end of the
            // body.
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + body));
            client.Close();
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var c in clients) c.Dispose();
    }
}
