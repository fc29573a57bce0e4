using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Feria.Benchmarks;

/// <summary>
/// One attendee of the chat load: signs on as the app does (its messages ended, its session's credential), writes
/// texts stamped with the moment they were written, and counts what comes back: texts for it (with the time each
/// took), its own echoes, and texts the relay refused.
/// </summary>
internal sealed class ChatLoadPeer : IDisposable
{
    private const string Sep = ":##:";
    private readonly TcpClient tcp = new() { NoDelay = true };
    private NetworkStream stream = null!;
    private readonly TaskCompletionSource signedOn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int sequence;

    private ChatLoadPeer(int code, int partner)
    {
        Code = code;
        Partner = partner;
    }

    public int Code { get; }
    public int Partner { get; }
    public int Sent { get; private set; }
    public int Received;
    public int Echoed;
    public int Refused;

    /// <summary>Milliseconds from writing to arriving, of every text this peer received.</summary>
    public List<double> Latencies { get; } = new();

    public static async Task<ChatLoadPeer> ConnectAsync(string host, int port, int code, int partner, string credential)
    {
        var peer = new ChatLoadPeer(code, partner);
        await peer.tcp.ConnectAsync(host, port);
        peer.stream = peer.tcp.GetStream();
        _ = Task.Run(peer.ReadLoopAsync);
        await peer.WriteAsync($"{code}{Sep}P{Sep}NULL{Sep}NULL{Sep}REGISTRACIONUSUARIOCHAT{Sep}{credential}\0");
        await peer.signedOn.Task.WaitAsync(TimeSpan.FromSeconds(30));
        return peer;
    }

    public async Task SendAsync()
    {
        Sent++;
        int n = ++sequence;
        long stamp = Stopwatch.GetTimestamp();
        try
        {
            await WriteAsync(string.Create(CultureInfo.InvariantCulture,
                $"{Code}{Sep}P{Sep}{Partner}{Sep}Q{Sep}carga {n} {stamp}{Sep}k{Code}x{n}\0"));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            // The relay closed this connection: what it did not take counts as lost.
        }
    }

    private Task WriteAsync(string message) => stream.WriteAsync(Encoding.UTF8.GetBytes(message)).AsTask();

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        var carry = new List<byte>();
        try
        {
            while (true)
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                int start = 0;
                for (int i = 0; i < n; i++)
                {
                    if (buffer[i] != 0) continue;
                    carry.AddRange(buffer.AsSpan(start, i - start).ToArray());
                    Heard(Encoding.UTF8.GetString(carry.ToArray()));
                    carry.Clear();
                    start = i + 1;
                }
                carry.AddRange(buffer.AsSpan(start, n - start).ToArray());
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
        }
    }

    private void Heard(string message)
    {
        long now = Stopwatch.GetTimestamp();
        var f = message.Split(Sep);
        if (f.Length < 6) return;
        if (f[2] == "NULL")
        {
            if (f[4] == "REGISTRACIONUSUARIOCHAT") signedOn.TrySetResult();
            else if (f[4] == "MENSAJERECHAZADO") Refused++;
            return;
        }
        if (f[0] == Code.ToString(CultureInfo.InvariantCulture))
        {
            Echoed++;
            return;
        }
        var words = f[4].Split(' ');
        if (words.Length == 3 && long.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out long stamp))
        {
            Received++;
            Latencies.Add(Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds);
        }
    }

    public void Dispose() => tcp.Dispose();
}
