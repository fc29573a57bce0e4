namespace Feria.Platform.Net;

/// <summary>
/// An open connection's stream as the UI thread uses it: writes go straight to the socket, reads take what a reader
/// in the network layer has already received and never wait. The reader stops taking more while
/// <see cref="MostWaiting"/> bytes are unread, so a flood waits in the socket rather than in memory, and it wakes the
/// frame loop (through the context it was opened from) when bytes arrive with none waiting before.
/// </summary>
public sealed class ReceivedBytes : Stream
{
    public const int MostWaiting = 1 << 20;
    private const int ReadBytes = 64 * 1024;

    private readonly Stream inner;
    private readonly SynchronizationContext? wake;
    private readonly Queue<byte[]> chunks = new();
    private readonly CancellationTokenSource closed = new();
    private readonly object gate = new();
    private TaskCompletionSource roomMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private byte[]? head;
    private int headAt;
    private int waiting;

    public ReceivedBytes(Stream inner, SynchronizationContext? wake)
    {
        this.inner = inner;
        this.wake = wake;
        _ = Task.Run(ReceiveAsync);
    }

    /// <summary>Bytes received and not yet read.</summary>
    public int Waiting
    {
        get
        {
            lock (gate) return waiting;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var copied = 0;
        lock (gate)
        {
            while (copied < buffer.Length && (head is not null || chunks.Count > 0))
            {
                head ??= chunks.Dequeue();
                var take = Math.Min(buffer.Length - copied, head.Length - headAt);
                head.AsSpan(headAt, take).CopyTo(buffer[copied..]);
                copied += take;
                headAt += take;
                if (headAt == head.Length)
                {
                    head = null;
                    headAt = 0;
                }
            }
            waiting -= copied;
            if (waiting < MostWaiting) roomMade.TrySetResult();
        }
        return copied;
    }

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.WriteAsync(buffer, cancellationToken);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.WriteAsync(buffer, offset, count, cancellationToken);

    protected override void Dispose(bool disposing)
    {
        if (disposing && !closed.IsCancellationRequested)
        {
            closed.Cancel();
            inner.Dispose();
        }
        base.Dispose(disposing);
    }

    private async Task ReceiveAsync()
    {
        var buffer = new byte[ReadBytes];
        try
        {
            while (!closed.IsCancellationRequested)
            {
                Task room;
                lock (gate)
                {
                    if (waiting < MostWaiting) room = Task.CompletedTask;
                    else
                    {
                        roomMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
                        room = roomMade.Task;
                    }
                }
                await room.WaitAsync(closed.Token).ConfigureAwait(false);
                var n = await inner.ReadAsync(buffer, closed.Token).ConfigureAwait(false);
                // The server closed the connection: the next write finds out and the keep-alive reconnects.
                if (n == 0) return;
                bool first;
                lock (gate)
                {
                    first = waiting == 0;
                    chunks.Enqueue(buffer[..n]);
                    waiting += n;
                }
                if (first) wake?.Post(static _ => { }, null);
            }
        }
        catch (Exception failure) when (failure is IOException or ObjectDisposedException or OperationCanceledException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // A broken or closed connection: the writes fail from now on, and the keep-alive reconnects.
        }
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
