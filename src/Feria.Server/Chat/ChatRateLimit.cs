namespace Feria.Server.Chat;

/// <summary>
/// What one chat connection may send: a burst of messages and bytes that refills at a steady rate. A client past
/// it is flooding and is disconnected; a person typing never comes near it.
/// </summary>
internal sealed class ChatRateLimit(Func<TimeSpan> clock)
{
    public const double MessageBurst = 100;
    public const double MessagesPerSecond = 20;
    public const double ByteBurst = 256 * 1024;
    public const double BytesPerSecond = 32 * 1024;

    private double _messages = MessageBurst;
    private double _bytes = ByteBurst;
    private TimeSpan _last = clock();

    /// <summary>Takes one read's worth; false when the connection has gone past its allowance.</summary>
    public bool Take(int messages, int bytes)
    {
        var now = clock();
        double seconds = Math.Max(0, (now - _last).TotalSeconds);
        _last = now;
        _messages = Math.Min(MessageBurst, _messages + seconds * MessagesPerSecond) - messages;
        _bytes = Math.Min(ByteBurst, _bytes + seconds * BytesPerSecond) - bytes;
        return _messages >= 0 && _bytes >= 0;
    }
}
