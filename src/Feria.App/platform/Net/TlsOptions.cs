namespace Feria.Platform.Net;

/// <summary>
/// A chat connection over TLS: the name the server's certificate must carry, and, for a fair's own certificate that
/// no authority signed, the SHA-256 of that certificate in hex, which is then the only one trusted.
/// </summary>
public sealed record TlsOptions(string ServerName, string Pin = "");
