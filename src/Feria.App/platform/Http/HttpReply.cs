using System.Text;

namespace Feria.Platform.Http;

/// <summary>
/// How an exchange ended. A transport failure, a time-out or an oversized body all come back
/// as a reply with <see cref="TransportError"/> set and an empty body, never as an exception.
/// </summary>
public sealed record HttpReply(int Status, byte[] Body, string? TransportError)
{
    public static HttpReply Failed(string error) => new(0, Array.Empty<byte>(), error);

    public bool Ok => TransportError is null;
    public bool IsHttpError => Status >= 400;
    public string Text => Encoding.UTF8.GetString(Body);
}
