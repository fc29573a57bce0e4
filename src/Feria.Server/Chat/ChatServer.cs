using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Feria.Server.Auth;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Chat;

/// <summary>
/// Relays chat texts between signed-on connections. A text is stored first, by the one writer, and only then delivered
/// to its addressee and echoed to its writer, so every text delivered is in the history and the echo tells the writer
/// it is kept. A text that cannot be stored is delivered to nobody, and a writer that ends its messages is told so.
/// A connection signs on only with its attendee's session credential, gets nothing until it has, and writes only as
/// that attendee. With a certificate the relay speaks TLS, each connection's handshake off the accepting loop.
/// </summary>
internal sealed class ChatServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly ILogger _logger;
    private readonly ConcurrentDictionary<ChatConnection, byte> _connections = new();
    private readonly ConcurrentDictionary<int, ConcurrentDictionary<ChatConnection, byte>> _byUser = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly ChatFanOut _fanOut;
    private readonly ChatWriter _writer;
    private readonly SessionStore _sessions;
    private readonly X509Certificate2? _certificate;

    /// <summary>How long a connection may take over its TLS handshake.</summary>
    public static readonly TimeSpan HandshakeLimit = TimeSpan.FromSeconds(10);

    private ChatServer(TcpListener listener, ChatStore store, SessionStore sessions, ChatFanOut fanOut, ILogger logger, X509Certificate2? certificate)
    {
        _listener = listener;
        _sessions = sessions;
        _certificate = certificate;
        _logger = logger;
        _fanOut = fanOut;
        _fanOut.Received = DeliverLocally;
        _writer = new ChatWriter(store, fanOut, logger);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>Texts queued for the store and not yet written.</summary>
    public int Waiting => _writer.Waiting;

    /// <summary>Connections open now, for the metrics.</summary>
    public int Connections => _connections.Count;

    public static ChatServer Start(IPAddress address, int port, ChatStore store, SessionStore sessions, ChatFanOut fanOut, ILogger logger,
        X509Certificate2? certificate = null)
    {
        var listener = new TcpListener(address, port);
        listener.Start();
        return new ChatServer(listener, store, sessions, fanOut, logger, certificate);
    }

    /// <summary>True when the relay listens with TLS.</summary>
    public bool Tls => _certificate is not null;

    /// <summary>Handles one message of a connection.</summary>
    internal void Receive(ChatConnection from, string raw)
    {
        var message = ChatMessage.Parse(raw, from.Terminated);
        if (message is null)
        {
            return;
        }
        if (message.IsRegistration)
        {
            SignOn(from, message);
        }
        else if (message.IsText && from.User is int user)
        {
            // A connection writes as whoever signed it on, and as nobody else.
            if (message.Sender == user)
            {
                Relay(from, message);
            }
            else
            {
                Refuse(from, message with { Sender = user }, "it names another writer than the one signed on");
            }
        }
    }

    internal void Flooded(ChatConnection connection) =>
        _logger.LogWarning("Chat connection of user {User} closed: it sent more than its allowance", connection.User);

    internal void Forget(ChatConnection connection)
    {
        _connections.TryRemove(connection, out _);
        if (connection.User is int user && _byUser.TryGetValue(user, out var set))
        {
            set.TryRemove(connection, out _);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        // Texts already queued are written and delivered before the connections close.
        await _writer.DisposeAsync();
        await _fanOut.DisposeAsync();
        foreach (var connection in _connections.Keys)
        {
            connection.Close();
        }
        try
        {
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// A sign-on with the attendee's live credential puts the connection under that attendee; any other takes it from
    /// whoever it was signed on as, so a refused sign-on never leaves texts flowing to it.
    /// </summary>
    private void SignOn(ChatConnection connection, ChatMessage message)
    {
        if (connection.User is int previous && _byUser.TryGetValue(previous, out var old))
        {
            old.TryRemove(connection, out _);
        }
        connection.User = null;
        SessionCheck check;
        try
        {
            check = _sessions.Check(message.Sender, message.Argument);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            _logger.LogWarning("Chat sign-on of {User} not checked: {Message}", message.Sender, failure.Message);
            check = SessionCheck.Wrong;
        }
        bool accepted = check == SessionCheck.Valid;
        if (accepted)
        {
            connection.User = message.Sender;
            _byUser.GetOrAdd(message.Sender, _ => new()).TryAdd(connection, 0);
        }
        else
        {
            _logger.LogInformation("Chat sign-on as {User} refused: the credential is {Check}", message.Sender, check);
        }
        if (connection.Terminated)
        {
            connection.Send(ChatMessage.Control(message.Sender, message.SenderName, ChatMessage.Registration, accepted ? ChatMessage.Accepted : ChatMessage.Refused));
        }
    }

    private void Relay(ChatConnection from, ChatMessage text)
    {
        if (text.Body.Length > ChatMessage.MaxBodyLength)
        {
            Refuse(from, text, "it is longer than a chat text may be");
            return;
        }
        if (!_writer.TryQueue(text, (stored, ok) =>
            {
                if (ok)
                {
                    DeliverLocally(stored);
                }
                else
                {
                    Refuse(from, stored, "it could not be stored");
                }
            }))
        {
            Refuse(from, text, "the store is too far behind");
        }
    }

    /// <summary>A writer that reads the relay's words hears which text went nowhere; the others will find it missing from the history.</summary>
    private void Refuse(ChatConnection from, ChatMessage text, string why)
    {
        _logger.LogWarning("Chat text from {Sender} to {Recipient} refused: {Why}", text.Sender, text.Recipient, why);
        if (from.Terminated)
        {
            from.Send(ChatMessage.Control(text.Sender, text.SenderName, ChatMessage.TextRefused, text.Key));
        }
    }

    /// <summary>A text goes to every connection of its addressee and back to every connection of its writer.</summary>
    private void DeliverLocally(ChatMessage text)
    {
        var targets = new HashSet<ChatConnection>();
        foreach (var user in new[] { text.Recipient!.Value, text.Sender })
        {
            if (_byUser.TryGetValue(user, out var set))
            {
                targets.UnionWith(set.Keys);
            }
        }
        foreach (var target in targets)
        {
            target.Send(text);
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception failure) when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                break;
            }
            if (_certificate is null)
            {
                Open(client, client.GetStream());
            }
            else
            {
                _ = Task.Run(() => HandshakeAsync(client, _certificate));
            }
        }
    }

    private void Open(TcpClient client, Stream stream)
    {
        var connection = new ChatConnection(client, stream, this);
        _connections.TryAdd(connection, 0);
        connection.Start();
    }

    private async Task HandshakeAsync(TcpClient client, X509Certificate2 certificate)
    {
        var tls = new SslStream(client.GetStream(), leaveInnerStreamOpen: false);
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            limit.CancelAfter(HandshakeLimit);
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }, limit.Token);
        }
        catch (Exception failure) when (failure is IOException or System.Security.Authentication.AuthenticationException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            _logger.LogInformation("Chat connection closed before its TLS handshake ended: {Message}", failure.Message);
            await tls.DisposeAsync();
            client.Dispose();
            return;
        }
        Open(client, tls);
    }
}
