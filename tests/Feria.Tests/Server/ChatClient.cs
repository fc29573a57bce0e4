using System.Net.Sockets;
using System.Text;

namespace Feria.Tests.Server;

/// <summary>A raw TCP chat client that writes one message per write, as the app does.</summary>
public sealed class ChatClient : IAsyncDisposable
{
    private const string Sep = ":##:";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TcpClient _tcp = new() { NoDelay = true };
    private NetworkStream _stream = null!;

    public ChatClient(int code, string name)
    {
        Code = code;
        Name = name;
    }

    public int Code { get; }

    public string Name { get; }

    public static string Text(int from, string fromName, int to, string toName, string body) => $"{from}{Sep}{fromName}{Sep}{to}{Sep}{toName}{Sep}{body}";

    /// <summary>Connects, registers, and waits for the echo of a note to itself, so the sign-on is known to be done.</summary>
    public async Task SignOnAsync(string host, int port)
    {
        await _tcp.ConnectAsync(host, port);
        _stream = _tcp.GetStream();
        await WriteAsync($"{Code}{Sep}{Name}{Sep}NULL{Sep}NULL{Sep}REGISTRACIONUSUARIOCHAT");
        string note = Text(Code, Name, Code, Name, "conectado");
        await WriteAsync(note);
        Assert.Equal(note, await ReadAsync());
    }

    public async Task WriteAsync(string message) => await _stream.WriteAsync(Encoding.UTF8.GetBytes(message));

    public async Task<string> ReadAsync()
    {
        using var limit = new CancellationTokenSource(Patience);
        var buffer = new byte[1024];
        int n = await _stream.ReadAsync(buffer, limit.Token);
        return Encoding.UTF8.GetString(buffer, 0, n);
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
