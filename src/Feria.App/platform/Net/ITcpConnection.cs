namespace Feria.Platform.Net;

/// <summary>
/// A client socket as the chat uses it: one bounded, blocking connection attempt, then a byte
/// stream polled for waiting data on the UI thread.
/// </summary>
public interface ITcpConnection : IDisposable
{
    /// <summary>
    /// Opens the connection, blocking the caller for at most <paramref name="limit"/>. False when
    /// the limit ran out; a refused or failed attempt throws (a <see cref="System.Net.Sockets.SocketException"/>
    /// for socket errors).
    /// </summary>
    bool Connect(string host, int port, TimeSpan limit);

    /// <summary>The byte stream of an opened connection.</summary>
    Stream GetStream();

    /// <summary>True when bytes are waiting to be read, so a read will not block.</summary>
    bool DataAvailable { get; }

    void Close();
}
