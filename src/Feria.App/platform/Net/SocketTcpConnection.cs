using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Feria.Platform.Net;

/// <summary>
/// The chat socket on <see cref="System.Net.Sockets"/>, with TLS through <see cref="SslStream"/> when asked. Once
/// open, a reader in the network layer waits on the socket and keeps what arrives (<see cref="ReceivedBytes"/>), and
/// wakes the frame loop that opened it: so the UI thread reads without blocking, TLS records included, and an app at
/// rest need not look at the socket until something has come.
/// </summary>
public sealed class SocketTcpConnection : ITcpConnection
{
    private readonly TcpClient client = new() { NoDelay = true };
    private ReceivedBytes? received;
    private Stream? stream;

    public Task ConnectAsync(string host, int port, TlsOptions? tls = null)
    {
        var wake = SynchronizationContext.Current;
        var attempt = OpenAsync(host, port, tls, wake);
        // An attempt given up on still ends some time later; its failure must not go unobserved.
        attempt.ContinueWith(t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return attempt;
    }

    public bool Connected => stream is not null && client.Connected;

    public Stream GetStream() => received ?? throw new InvalidOperationException("the connection is not open");

    public bool DataAvailable => received is { Waiting: > 0 };

    public void Close()
    {
        received?.Dispose();
        client.Close();
    }

    public void Dispose()
    {
        received?.Dispose();
        client.Dispose();
    }

    private async Task OpenAsync(string host, int port, TlsOptions? tls, SynchronizationContext? wake)
    {
        await client.ConnectAsync(host, port).ConfigureAwait(false);
        Stream open = client.GetStream();
        if (tls is not null)
        {
            var secure = new SslStream(open, leaveInnerStreamOpen: false, (_, certificate, _, errors) => Trusted(certificate, errors, tls.Pin));
            await secure.AuthenticateAsClientAsync(tls.ServerName).ConfigureAwait(false);
            open = secure;
        }
        received = new ReceivedBytes(open, wake);
        stream = open;
    }

    /// <summary>A pinned certificate is trusted for being that one; any other only as the system's authorities vouch for it.</summary>
    private static bool Trusted(X509Certificate? certificate, SslPolicyErrors errors, string pin)
    {
        if (pin.Length == 0) return errors == SslPolicyErrors.None;
        if (certificate is null) return false;
        return string.Equals(Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData())), pin.Replace(":", ""), StringComparison.OrdinalIgnoreCase);
    }
}
