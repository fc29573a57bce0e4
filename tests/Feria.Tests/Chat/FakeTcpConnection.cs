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
    public TimeSpan Limit { get; private set; }
    public bool Closed { get; private set; }

    public bool Connect(string host, int port, TimeSpan limit)
    {
        (Host, Port, Limit) = (host, port, limit);
        switch (network.Answer)
        {
            case FakeChatNetwork.Outcome.TimesOut: return false;
            case FakeChatNetwork.Outcome.Refuses: throw new SocketException((int)SocketError.ConnectionRefused);
        }
        Stream.WritesFail = network.WritesFail;
        return true;
    }

    public Stream GetStream() => Stream;

    public bool DataAvailable => !Closed && Stream.Waiting > 0;

    public void Close() => Closed = true;

    public void Dispose() => Closed = true;
}
