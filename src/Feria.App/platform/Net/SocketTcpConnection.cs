using System.Net.Sockets;
using System.Runtime.ExceptionServices;

namespace Feria.Platform.Net;

/// <summary>The chat socket on <see cref="System.Net.Sockets"/>.</summary>
public sealed class SocketTcpConnection : ITcpConnection
{
    private readonly TcpClient client = new() { NoDelay = true };

    public bool Connect(string host, int port, TimeSpan limit)
    {
        var attempt = client.ConnectAsync(host, port);
        // An attempt given up on still ends some time later; its failure must not go unobserved.
        attempt.ContinueWith(t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        try
        {
            if (attempt.Wait(limit)) return client.Connected;
        }
        catch (AggregateException ex) when (ex.InnerException is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
        }
        Close();
        return false;
    }

    public Stream GetStream() => client.GetStream();

    public bool DataAvailable => client.Available > 0;

    public void Close() => client.Close();

    public void Dispose() => client.Dispose();
}
