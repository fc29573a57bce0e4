using System.Net.Sockets;
using Feria.Platform.Net;

namespace Feria.Tests.Chat;

/// <summary>One connection attempt on the fake chat network, answered as the network is set to answer.</summary>
public sealed class FakeTcpConnection(FakeChatNetwork network, double startedAt) : ITcpConnection
{
    public FakeChatStream Stream { get; } = new();
    public double StartedAt { get; } = startedAt;
    public string Host { get; private set; } = "";
    public int Port { get; private set; }
    public TlsOptions? Tls { get; private set; }
    public bool Closed { get; private set; }
    public bool Connected { get; private set; }

    /// <summary>Accepts at once, refuses at once, or never answers (the app's own limit then ends the wait).</summary>
    public Task ConnectAsync(string host, int port, TlsOptions? tls = null)
    {
        (Host, Port, Tls) = (host, port, tls);
        switch (network.Answer)
        {
            case FakeChatNetwork.Outcome.TimesOut: return new TaskCompletionSource().Task;
            case FakeChatNetwork.Outcome.Refuses: return Task.FromException(new SocketException((int)SocketError.ConnectionRefused));
        }
        Stream.WritesFail = network.WritesFail;
        Connected = true;
        return Task.CompletedTask;
    }

    public Stream GetStream() => Stream;

    public bool DataAvailable => !Closed && Stream.Waiting > 0;

    public void Close() => Closed = true;

    public void Dispose() => Closed = true;
}
