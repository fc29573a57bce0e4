using System.Net.Sockets;

namespace Feria.Platform.Net;

/// <summary>The chat socket on <see cref="System.Net.Sockets"/>.</summary>
public sealed class SocketTcpConnection : ITcpConnection
{
    private readonly TcpClient client = new() { NoDelay = true };

    public Task ConnectAsync(string host, int port)
    {
        var attempt = client.ConnectAsync(host, port);
        // An attempt given up on still ends some time later; its failure must not go unobserved.
        attempt.ContinueWith(t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return attempt;
    }

    public bool Connected => client.Connected;

    public Stream GetStream() => client.GetStream();

    public bool DataAvailable => client.Available > 0;

    public void Close() => client.Close();

    public void Dispose() => client.Dispose();
}
