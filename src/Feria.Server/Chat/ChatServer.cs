/*
 * Accepts chat clients over TCP and passes their texts on. Start binds the listener and the
 * constructor launches the accept loop; from then on each connection's read loop calls Receive,
 * which parses the read, signs the connection on or relays its text. A relayed text goes to local
 * connections first, then to the fan-out, then to the store. Read loops and the fan-out's callback
 * run at the same time, so the shared connection tables are concurrent dictionaries.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Chat;

/// <summary>Relays chat texts between signed-on connections and keeps each text in the history.</summary>
internal sealed class ChatServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly ChatStore _store;
    private readonly ILogger _logger;
    private readonly ConcurrentDictionary<ChatConnection, byte> _connections = new();
    /// <summary>
    /// User code to that user's signed-on connections; the byte is a dummy value, as the
    /// dictionaries serve as sets. An emptied set stays under its code, so finding a set does not
    /// mean the user is connected.
    /// </summary>
    private readonly ConcurrentDictionary<int, ConcurrentDictionary<ChatConnection, byte>> _byUser = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly ChatFanOut _fanOut;

    private ChatServer(TcpListener listener, ChatStore store, ChatFanOut fanOut, ILogger logger)
    {
        _listener = listener;
        _store = store;
        _logger = logger;
        _fanOut = fanOut;
        // Texts from other processes enter at DeliverLocally and not at Relay, so they are neither
        // published again nor stored a second time.
        _fanOut.Received = DeliverLocally;
        // Read from the bound socket, so starting with port 0 gives the port the system picked.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public static ChatServer Start(IPAddress address, int port, ChatStore store, ChatFanOut fanOut, ILogger logger)
    {
        var listener = new TcpListener(address, port);
        listener.Start();
        return new ChatServer(listener, store, fanOut, logger);
    }

    /// <summary>Handles one read of a connection; false when the connection floods and must be closed.</summary>
    internal bool Receive(ChatConnection from, string read, int bytes, ChatRateLimit allowance)
    {
        // The allowance is charged for the whole read before anything is parsed, so malformed
        // parts count too. A registration followed by a text in one read costs 2 messages, and a
        // read past the allowance has none of its parts handled.
        var parts = ChatMessage.Split(read).ToList();
        if (!allowance.Take(parts.Count, bytes))
        {
            _logger.LogWarning("Chat connection of user {User} closed: it sent more than its allowance", from.User);
            return false;
        }
        foreach (var part in parts)
        {
            var message = ChatMessage.Parse(part);
            if (message is null)
            {
                continue;
            }
            if (message.IsText && message.Body.Length > ChatMessage.MaxBodyLength)
            {
                // Too long for a chat text: neither relayed nor stored.
                _logger.LogWarning("Chat text of {Length} characters from {Sender} refused", message.Body.Length, message.Sender);
                continue;
            }
            if (message.IsRegistration || (message.IsValidation && from.User is null))
            {
                // A registration can move a connection to another user, a validation only signs on
                // one that has none. With User 7, a validation from 9 changes nothing, while a
                // registration from 9 makes it 9.
                SignOn(from, message.Sender);
            }
            else if (message.IsText && from.User == message.Sender)
            {
                // Reached only when the sender code in the text is the user this connection signed
                // on as; a text sent before sign-on is dropped.
                Relay(message);
            }
        }
        return true;
    }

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
    /// The connection leaves its former user's set first, or it would go on receiving that user's
    /// texts.
    /// </summary>
    private void SignOn(ChatConnection connection, int user)
    {
        if (connection.User is int previous && _byUser.TryGetValue(previous, out var old))
        {
            old.TryRemove(connection, out _);
        }
        connection.User = user;
        _byUser.GetOrAdd(user, _ => new()).TryAdd(connection, 0);
    }

    private void Relay(ChatMessage message)
    {
        // Receive calls this only for texts, and IsText means the recipient is not null.
        int recipient = message.Recipient!.Value;
        DeliverLocally(message.Sender, recipient, message.Raw);
        _fanOut.Publish(message.Sender, recipient, message.Raw);
        try
        {
            // A store failure is only logged: the text has already been delivered, and an
            // exception leaving here would end the sender's read loop.
            _store.Save(message.Sender, recipient, message.SenderName, message.Body, ChatStore.FromRelay);
        }
        catch (Exception failure)
        {
            _logger.LogError(failure, "Chat text from {Sender} to {Recipient} was relayed but not stored", message.Sender, recipient);
        }
    }

    /// <summary>A text goes to every connection of its addressee and back to the writer's other connections.</summary>
    private void DeliverLocally(int sender, int recipient, string raw)
    {
        // A set, so a connection gets the text once even when sender and recipient are the same
        // user. The writer's own connection is among the targets.
        var targets = new HashSet<ChatConnection>();
        foreach (var user in new[] { recipient, sender })
        {
            if (_byUser.TryGetValue(user, out var set))
            {
                targets.UnionWith(set.Keys);
            }
        }
        foreach (var target in targets)
        {
            // Send only queues, but a full queue closes the target, which changes the user's set
            // through Forget; looping over this separate copy is not disturbed by that.
            target.Send(raw);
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
            var connection = new ChatConnection(client, this);
            // Added before Start: a connection that closes at once calls Forget, and adding it
            // afterwards would leave a dead entry behind.
            _connections.TryAdd(connection, 0);
            connection.Start();
        }
    }
}
