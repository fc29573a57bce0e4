using System.Text;

namespace Feria.Tests.Chat;

/// <summary>
/// The byte stream of a fake chat connection. What the server sends piles up until read, so two
/// texts sent between two polls arrive together, as they can on a real socket.
/// </summary>
public sealed class FakeChatStream : Stream
{
    private readonly List<byte> waiting = new();
    private readonly List<TaskCompletionSource> stalled = new();

    public List<string> Written { get; } = new();
    public bool WritesFail { get; set; }
    public bool ReadsFail { get; set; }

    /// <summary>The server has stopped reading: writes from now on never end.</summary>
    public bool Stalls { get; set; }
    public bool Closed { get; private set; }
    public int Waiting => waiting.Count;

    public void Deliver(string message) => Deliver(Encoding.UTF8.GetBytes(message));

    public void Deliver(byte[] bytes) => waiting.AddRange(bytes);

    public override int Read(byte[] buffer, int offset, int count)
    {
        if (ReadsFail) throw new IOException("Connection reset by peer");
        var n = Math.Min(count, waiting.Count);
        waiting.CopyTo(0, buffer, offset, n);
        waiting.RemoveRange(0, n);
        return n;
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (WritesFail || Closed) throw new IOException("Broken pipe");
        Written.Add(Encoding.UTF8.GetString(buffer, offset, count));
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (Stalls)
        {
            var stuck = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            stalled.Add(stuck);
            return new ValueTask(stuck.Task);
        }
        Write(buffer.ToArray(), 0, buffer.Length);
        return ValueTask.CompletedTask;
    }

    protected override void Dispose(bool disposing)
    {
        Closed = true;
        // As a socket does: closing it ends the writes still waiting, with an error.
        foreach (var stuck in stalled) stuck.TrySetException(new ObjectDisposedException(nameof(FakeChatStream)));
        base.Dispose(disposing);
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
