namespace Feria.Platform.Net;

/// <summary>
/// A client socket as the chat uses it: a connection attempt that runs in the network layer and
/// that the caller waits for on frame time, then a byte stream polled for waiting data on the UI
/// thread and written to asynchronously. Reading it never blocks: what has arrived is waiting.
/// </summary>
public interface ITcpConnection : IDisposable
{
    /// <summary>
    /// Starts opening the connection, with TLS when <paramref name="tls"/> is given; the task ends when it is open
    /// (handshake included), or fails (a <see cref="System.Net.Sockets.SocketException"/> for socket errors, an
    /// authentication error for a certificate not trusted). It never blocks the caller.
    /// </summary>
    Task ConnectAsync(string host, int port, TlsOptions? tls = null);

    /// <summary>True once the connection is open.</summary>
    bool Connected { get; }

    /// <summary>The byte stream of an opened connection.</summary>
    Stream GetStream();

    /// <summary>True when bytes are waiting to be read, so a read will not block.</summary>
    bool DataAvailable { get; }

    void Close();
}
