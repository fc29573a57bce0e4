using System.Net.Sockets;
using System.Threading.Channels;

namespace Feria.Server.Chat;

/// <summary>
/// One client socket with its own send queue, so a slow reader only ever delays itself. Its bytes are cut into
/// messages by the one rule both ends share (<see cref="ChatFrames"/>); a peer that ends its messages is written to
/// with its messages ended too, one that does not as it always was.
/// </summary>
internal sealed class ChatConnection
{
    private const int QueueLimit = 256;
    private const int ReadBufferBytes = 8192;
    private const int CoalesceBytes = 64 * 1024;
    private static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(10);

    /// <summary>How long a peer that does not end its messages must be quiet before what it sent last counts as whole.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(500);

    private readonly TcpClient _client;
    private readonly Stream _stream;
    private readonly ChatServer _server;
    private readonly Channel<ChatMessage> _outbox = Channel.CreateBounded<ChatMessage>(new BoundedChannelOptions(QueueLimit) { SingleReader = true });
    private readonly CancellationTokenSource _closed = new();
    private readonly ChatRateLimit _allowance;
    private readonly ChatFrames _frames = new();
    private int _closing;

    public ChatConnection(TcpClient client, Stream stream, ChatServer server)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = stream;
        _server = server;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _allowance = new ChatRateLimit(() => watch.Elapsed);
    }

    /// <summary>The user code this connection signed on as; null until its sign-on is accepted.</summary>
    public int? User { get; set; }

    /// <summary>The peer ends its messages, and reads a sixth field.</summary>
    public bool Terminated => _frames.Terminated;

    public void Start()
    {
        _ = Task.Run(ReadLoopAsync);
        _ = Task.Run(WriteLoopAsync);
    }

    /// <summary>Queues one message; a client whose queue is full is too far behind and is dropped.</summary>
    public void Send(ChatMessage message)
    {
        if (!_outbox.Writer.TryWrite(message))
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
        var buffer = new byte[ReadBufferBytes];
        try
        {
            Task<int>? reading = null;
            while (true)
            {
                reading ??= _stream.ReadAsync(buffer, _closed.Token).AsTask();
                // A message without an end of its own is whole once its peer has been quiet a while.
                if (_frames.Carried > 0 && !_frames.Terminated && await Task.WhenAny(reading, Task.Delay(QuietTime, _closed.Token)) != reading)
                {
                    if (_frames.Flush() is { } last && !Handle([last], 0))
                    {
                        break;
                    }
                    continue;
                }
                int n = await reading;
                reading = null;
                if (n == 0)
                {
                    break;
                }
                if (!Handle(_frames.Read(buffer.AsSpan(0, n), User ?? 0, 0), n))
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

    private bool Handle(List<string> messages, int bytes)
    {
        if (!_allowance.Take(messages.Count, bytes))
        {
            _server.Flooded(this);
            return false;
        }
        foreach (var message in messages)
        {
            _server.Receive(this, message);
        }
        return true;
    }

    /// <summary>
    /// Writes what is queued, every waiting message in one write to a peer that ends its messages; a peer that does
    /// not gets one message a write, since it takes each read as one message.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        var pending = new MemoryStream();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        try
        {
            while (await _outbox.Reader.WaitToReadAsync(_closed.Token))
            {
                pending.SetLength(0);
                while (pending.Length < CoalesceBytes && _outbox.Reader.TryRead(out var message))
                {
                    pending.Write(message.Bytes(Terminated));
                    if (!Terminated)
                    {
                        break;
                    }
                }
                limit.CancelAfter(WriteLimit);
                await _stream.WriteAsync(pending.GetBuffer().AsMemory(0, (int)pending.Length), limit.Token);
                if (!limit.TryReset())
                {
                    break;
                }
            }
        }
        catch (Exception failure) when (failure is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // A client that stopped reading, or went away, is closed below.
        }
        Close();
    }
}
