using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Feria.Tests.Chat;

/// <summary>A fair's own certificate for the chat relay, made for one test: its file, its pin, and a client that trusts only it.</summary>
internal sealed record ChatCertificate(string File, string Pin)
{
    public static ChatCertificate WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        var file = Path.Combine(folder, "chat.pfx");
        System.IO.File.WriteAllBytes(file, certificate.Export(X509ContentType.Pkcs12));
        return new ChatCertificate(file, Convert.ToHexString(SHA256.HashData(certificate.RawData)));
    }

    /// <summary>The TLS side of a test client's connection, trusting the relay by this pin.</summary>
    public async Task<Stream> Client(Stream socket)
    {
        var tls = new SslStream(socket, false, (_, presented, _, _) =>
            presented is not null && Convert.ToHexString(SHA256.HashData(presented.GetRawCertData())) == Pin);
        await tls.AuthenticateAsClientAsync("127.0.0.1");
        return tls;
    }
}
