using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Feria.Chat;
using Feria.Platform.Net;

namespace Feria.Benchmarks;

/// <summary>
/// What the chat costs a frame: the poll of a connection with nothing waiting, paid every frame
/// (target under 1 µs; about 0.4 µs on the build machine), and one full read of 1024 bytes decoded
/// and taken apart into a text message (target under 10 µs; about 3 µs).
/// </summary>
[MemoryDiagnoser]
public class ChatBenchmarks
{
    private TcpListener listener = null!;
    private SocketTcpConnection connection = null!;
    private TcpClient serverSide = null!;
    private byte[] kilobyte = null!;

    [GlobalSetup]
    public void Setup()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        connection = new SocketTcpConnection();
        var accepting = listener.AcceptTcpClientAsync();
        if (!connection.ConnectAsync("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port).Wait(TimeSpan.FromSeconds(2)))
            throw new InvalidOperationException("no loopback connection");
        serverSide = accepting.GetAwaiter().GetResult();
        var header = ChatWire.Join(1000002, "Javier Morales", "1000001", "Mariana Souza", "");
        kilobyte = Encoding.UTF8.GetBytes(header + new string('á', (1024 - header.Length) / 2));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        connection.Dispose();
        serverSide.Dispose();
        listener.Stop();
    }

    [Benchmark]
    public bool PollAConnectionWithNothingWaiting() => connection.DataAvailable;

    [Benchmark]
    public int DecodeAndReadAKilobyteText() => ChatWire.Read(Encoding.UTF8.GetString(kilobyte), ended: false)?.Body.Length ?? -1;
}
