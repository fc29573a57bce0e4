using System.Text;

namespace Feria.Tests.Chat;

/// <summary>
/// The byte stream of a fake chat connection. What the server sends piles up until read, so two
/// texts sent between two polls arrive together, as they can on a real socket.
/// </summary>
public sealed class FakeChatStream : Stream
{
    private readonly List<byte> waiting = new();

    public List<string> Written { get; } = new();
    public bool WritesFail { get; set; }
    public bool ReadsFail { get; set; }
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

    protected override void Dispose(bool disposing)
    {
        Closed = true;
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
