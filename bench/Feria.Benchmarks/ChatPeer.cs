using System.Net.Sockets;
using System.Text;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>A chat client for the load run: signs on with a session as the app does, writes texts and waits until a given text has been read.</summary>
internal sealed class ChatPeer : IDisposable
{
    private readonly TcpClient _tcp = new() { NoDelay = true };
    private readonly StringBuilder _seen = new();
    private readonly byte[] _buffer = new byte[8192];
    private NetworkStream _stream = null!;

    public static async Task<ChatPeer> ConnectAsync(ReferenceServer server, int code)
    {
        var peer = new ChatPeer();
        await peer._tcp.ConnectAsync(server.ChatHost, server.ChatPort);
        peer._stream = peer._tcp.GetStream();
        await peer.SendAsync($"{code}:##:P:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:{server.Sessions.Open(code).Credential}\0");
        string note = $"{code}:##:P:##:{code}:##:P:##:ready:##:\0";
        await peer.SendAsync(note);
        await peer.WaitForAsync("ready");
        return peer;
    }

    /// <summary>Writes one message, ended as the app ends its own.</summary>
    public Task SendAsync(string message) =>
        _stream.WriteAsync(Encoding.UTF8.GetBytes(message.EndsWith('\0') ? message : message + ":##:\0")).AsTask();

    /// <summary>
    /// Text up to and including the match is dropped, so a later wait for the same words needs a
    /// new arrival. The ten seconds cover the whole wait, not each read.
    /// </summary>
    public async Task WaitForAsync(string text)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            string seen = _seen.ToString();
            int at = seen.IndexOf(text, StringComparison.Ordinal);
            if (at >= 0)
            {
                _seen.Remove(0, at + text.Length);
                return;
            }
            int n = await _stream.ReadAsync(_buffer, limit.Token);
            if (n == 0) throw new IOException("chat connection closed");
            _seen.Append(Encoding.UTF8.GetString(_buffer, 0, n));
        }
    }

    public void Dispose() => _tcp.Dispose();
}
