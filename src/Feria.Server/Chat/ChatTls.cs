using System.Security.Cryptography.X509Certificates;

namespace Feria.Server.Chat;

/// <summary>
/// The relay's certificate when it listens with TLS: a PKCS#12 file (.pfx, .p12) with its password, or a PEM file
/// holding the certificate, with its key in the same file or in the key file given. None: the relay listens in the
/// clear, as the embedded server on loopback does.
/// </summary>
internal static class ChatTls
{
    public static X509Certificate2? Load(ReferenceServerOptions options)
    {
        string file = options.ChatCertificate;
        if (file.Length == 0)
        {
            return null;
        }
        try
        {
            if (file.EndsWith(".pem", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".crt", StringComparison.OrdinalIgnoreCase))
            {
                using var pem = X509Certificate2.CreateFromPemFile(file, options.ChatCertificateKey.Length > 0 ? options.ChatCertificateKey : null);
                // A key read from PEM is ephemeral; exported and read again it can sign TLS handshakes on every platform.
                return X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
            }
            return X509CertificateLoader.LoadPkcs12FromFile(file, options.ChatCertificatePassword);
        }
        catch (Exception failure) when (failure is System.Security.Cryptography.CryptographicException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"ChatCertificate {file} cannot be read: {failure.Message}", failure);
        }
    }
}
