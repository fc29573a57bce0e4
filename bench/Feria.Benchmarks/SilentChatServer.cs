using System.Net;
using System.Net.Sockets;

namespace Feria.Benchmarks;

/// <summary>
/// A chat server on loopback that never answers: it listens but never accepts, and its queue of
/// waiting connections is filled first, so a new connection attempt hangs until the caller gives up.
/// </summary>
internal sealed class SilentChatServer : IDisposable
{
    private const int QueueFillers = 8;
    private readonly Socket listener;
    private readonly List<Socket> fillers = new();

    private SilentChatServer(Socket listener) => this.listener = listener;

    public int Port => ((IPEndPoint)listener.LocalEndPoint!).Port;

    public static SilentChatServer Start()
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        var server = new SilentChatServer(listener);
        for (var i = 0; i < QueueFillers; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            server.fillers.Add(s);
            // Past the queue's length a connection attempt no longer completes; that is the state wanted.
            if (!s.ConnectAsync(IPAddress.Loopback, server.Port).Wait(TimeSpan.FromMilliseconds(200))) break;
        }
        return server;
    }

    public void Dispose()
    {
        foreach (var s in fillers) s.Dispose();
        listener.Dispose();
    }
}
