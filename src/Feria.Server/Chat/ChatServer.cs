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
    private readonly ConcurrentDictionary<int, ConcurrentDictionary<ChatConnection, byte>> _byUser = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    private ChatServer(TcpListener listener, ChatStore store, ILogger logger)
    {
        _listener = listener;
        _store = store;
        _logger = logger;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public static ChatServer Start(IPAddress address, int port, ChatStore store, ILogger logger)
    {
        var listener = new TcpListener(address, port);
        listener.Start();
        return new ChatServer(listener, store, logger);
    }

    internal void Receive(ChatConnection from, string read)
    {
        foreach (var part in ChatMessage.Split(read))
        {
            var message = ChatMessage.Parse(part);
            if (message is null)
            {
                continue;
            }
            if (message.IsRegistration || (message.IsValidation && from.User is null))
            {
                SignOn(from, message.Sender);
            }
            else if (message.IsText && from.User == message.Sender)
            {
                Relay(message);
            }
        }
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
        int recipient = message.Recipient!.Value;
        var targets = new HashSet<ChatConnection>();
        foreach (var user in new[] { recipient, message.Sender })
        {
            if (_byUser.TryGetValue(user, out var set))
            {
                targets.UnionWith(set.Keys);
            }
        }
        foreach (var target in targets)
        {
            target.Send(message.Raw);
        }
        try
        {
            _store.Save(message.Sender, recipient, message.SenderName, message.Body, ChatStore.FromRelay);
        }
        catch (Exception failure)
        {
            _logger.LogError(failure, "Chat text from {Sender} to {Recipient} was relayed but not stored", message.Sender, recipient);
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
            _connections.TryAdd(connection, 0);
            connection.Start();
        }
    }
}
