using System.Net.Sockets;
using System.Text;

namespace Feria.Tests.Server;

/// <summary>
/// A raw TCP chat client that writes one message per write. As the app does, it ends its messages and gives each a
/// sixth field; as apps that do not know that rule do, with <c>ended</c> false it writes five fields and nothing after.
/// </summary>
public sealed class ChatClient : IAsyncDisposable
{
    private const string Sep = ":##:";
    public const char End = '\0';
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TcpClient _tcp = new() { NoDelay = true };
    private readonly List<byte> _unread = new();
    private Stream _stream = null!;

    public ChatClient(int code, string name, bool ended = false, string credential = "")
    {
        Code = code;
        Name = name;
        Ended = ended;
        Credential = credential;
    }

    /// <summary>A client signed on with its attendee's session, opened on <paramref name="server"/> for it.</summary>
    internal static async Task<ChatClient> SignedOnAsync(Feria.Server.ReferenceServer server, int code, string name, bool ended = false,
        Func<Stream, Task<Stream>>? secure = null)
    {
        var client = new ChatClient(code, name, ended, server.Sessions.Open(code).Credential);
        await client.SignOnAsync(server.ChatHost, server.ChatPort, secure);
        return client;
    }

    /// <summary>The session credential it signs on with.</summary>
    public string Credential { get; }

    public int Code { get; }

    public string Name { get; }

    public bool Ended { get; }

    public static string Text(int from, string fromName, int to, string toName, string body) => $"{from}{Sep}{fromName}{Sep}{to}{Sep}{toName}{Sep}{body}";

    /// <summary>A text as a client that ends its messages writes it, under its key.</summary>
    public static string EndedText(int from, string fromName, int to, string toName, string body, string key) =>
        Text(from, fromName, to, toName, body) + Sep + key + End;

    public string SignOn() => $"{Code}{Sep}{Name}{Sep}NULL{Sep}NULL{Sep}REGISTRACIONUSUARIOCHAT{Sep}{Credential}" + (Ended ? End : "");

    /// <summary>Opens the connection, over TLS when a stream maker is given (it gets the socket's stream).</summary>
    public async Task ConnectAsync(string host, int port, Func<Stream, Task<Stream>>? secure = null)
    {
        await _tcp.ConnectAsync(host, port);
        _stream = secure is null ? _tcp.GetStream() : await secure(_tcp.GetStream());
    }

    /// <summary>Connects, registers, and waits for the echo of a note to itself, so the sign-on is known to be done.</summary>
    public async Task SignOnAsync(string host, int port, Func<Stream, Task<Stream>>? secure = null)
    {
        await ConnectAsync(host, port, secure);
        await WriteAsync(SignOn());
        if (Ended)
        {
            Assert.Equal($"{Code}{Sep}{Name}{Sep}NULL{Sep}NULL{Sep}REGISTRACIONUSUARIOCHAT{Sep}ACEPTADA", await ReadAsync());
        }
        string note = Ended ? EndedText(Code, Name, Code, Name, "conectado", "nota" + Code) : Text(Code, Name, Code, Name, "conectado");
        await WriteAsync(note);
        Assert.Equal(note.TrimEnd(End), await ReadAsync());
    }

    public async Task WriteAsync(string message) => await _stream.WriteAsync(Encoding.UTF8.GetBytes(message));

    /// <summary>The next message: up to its end from a relay that ends them, else what one read brings.</summary>
    public async Task<string> ReadAsync()
    {
        using var limit = new CancellationTokenSource(Patience);
        var buffer = new byte[8192];
        while (true)
        {
            if (Ended && _unread.IndexOf((byte)End) is var at and >= 0)
            {
                var message = Encoding.UTF8.GetString(_unread.GetRange(0, at).ToArray());
                _unread.RemoveRange(0, at + 1);
                return message;
            }
            if (!Ended && _unread.Count > 0)
            {
                var message = Encoding.UTF8.GetString(_unread.ToArray());
                _unread.Clear();
                return message;
            }
            int n = await _stream.ReadAsync(buffer, limit.Token);
            if (n == 0)
            {
                throw new IOException("the relay closed the connection");
            }
            _unread.AddRange(buffer.AsSpan(0, n).ToArray());
        }
    }

    /// <summary>Whether anything arrives within <paramref name="wait"/>.</summary>
    public async Task<bool> HearsWithinAsync(TimeSpan wait)
    {
        if (_unread.Count > 0)
        {
            return true;
        }
        using var limit = new CancellationTokenSource(wait);
        var buffer = new byte[8192];
        try
        {
            int n = await _stream.ReadAsync(buffer, limit.Token);
            _unread.AddRange(buffer.AsSpan(0, n).ToArray());
            return n > 0;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Ends the sending side and waits until the server closed the socket, so everything written has been handled.</summary>
    public async Task FinishAsync()
    {
        _tcp.Client.Shutdown(SocketShutdown.Send);
        using var limit = new CancellationTokenSource(Patience);
        var buffer = new byte[1024];
        while (await _stream.ReadAsync(buffer, limit.Token) > 0)
        {
        }
    }

    public ValueTask DisposeAsync()
    {
        _tcp.Dispose();
        return ValueTask.CompletedTask;
    }
}
