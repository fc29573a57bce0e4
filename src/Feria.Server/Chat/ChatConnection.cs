using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Feria.Server.Chat;

/// <summary>One client socket with its own send queue, so a slow reader only ever delays itself.</summary>
internal sealed class ChatConnection
{
    private const int QueueLimit = 256;
    private static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(10);

    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly ChatServer _server;
    private readonly Channel<byte[]> _outbox = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(QueueLimit) { SingleReader = true });
    private readonly CancellationTokenSource _closed = new();
    private readonly ChatRateLimit _allowance;
    private int _closing;

    public ChatConnection(TcpClient client, ChatServer server)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        _server = server;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _allowance = new ChatRateLimit(() => watch.Elapsed);
    }

    /// <summary>The user code this connection signed on as; null until its registration.</summary>
    public int? User { get; set; }

    public void Start()
    {
        _ = Task.Run(ReadLoopAsync);
        _ = Task.Run(WriteLoopAsync);
    }

    /// <summary>Queues one message; a client whose queue is full is too far behind and is dropped.</summary>
    public void Send(string message)
    {
        if (!_outbox.Writer.TryWrite(Encoding.UTF8.GetBytes(message)))
        {
            Close();
        }
    }

    public void Close()
    {
        if (Interlocked.Exchange(ref _closing, 1) == 1)
        {
            return;
        }
        _outbox.Writer.TryComplete();
        _closed.Cancel();
        _client.Dispose();
        _server.Forget(this);
    }

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                int n = await _stream.ReadAsync(buffer, _closed.Token);
                if (n == 0)
                {
                    break;
                }
                if (!_server.Receive(this, Encoding.UTF8.GetString(buffer, 0, n), n, _allowance))
                {
                    break;
                }
            }
        }
        catch (Exception failure) when (failure is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // A dropped client ends here; nothing to report to anyone.
        }
        Close();
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await foreach (var message in _outbox.Reader.ReadAllAsync(_closed.Token))
            {
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
                limit.CancelAfter(WriteLimit);
                await _stream.WriteAsync(message, limit.Token);
            }
        }
        catch (Exception failure) when (failure is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // A client that stopped reading, or went away, is closed below.
        }
        Close();
    }
}
