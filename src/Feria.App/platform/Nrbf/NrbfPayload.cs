using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace Feria.Platform.Nrbf;

/// <summary>
/// Decodes a stored payload without ever throwing: files on the device may be torn, stale or
/// tampered with, and to the app such a file is simply one it has no data in.
/// </summary>
public static class NrbfPayload
{
    // Our type names are plain "Namespace.Class" or "Namespace.Class[]"; anything needing more
    // nodes than this is not ours and is refused before it costs anything.
    private const int MaxTypeNameNodes = 8;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = MaxTypeNameNodes },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>
    /// The root record, or null with the reason in <paramref name="failure"/>. Empty input gives
    /// null with no failure: our stored files use length 0 for "nothing stored".
    /// </summary>
    /// <param name="allowTrailingBytes">Accept bytes after the end record, as left by files that are
    /// rewritten in place without truncation.</param>
    public static SerializationRecord? TryDecode(ReadOnlySpan<byte> bytes, int maxBytes, bool allowTrailingBytes, out string? failure)
    {
        if (bytes.IsEmpty)
        {
            failure = null;
            return null;
        }
        if (bytes.Length > maxBytes)
        {
            failure = $"payload of {bytes.Length} bytes is over the limit of {maxBytes}";
            return null;
        }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            failure = "not an NRBF payload";
            return null;
        }

        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        try
        {
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            if (!allowTrailingBytes && stream.Position != stream.Length)
            {
                failure = $"{stream.Length - stream.Position} bytes after the end record";
                return null;
            }
            failure = null;
            return root;
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>Reads the stream from its position, stopping one byte past <paramref name="maxBytes"/>,
    /// then decodes what it read.</summary>
    public static SerializationRecord? TryDecode(Stream stream, int maxBytes, bool allowTrailingBytes, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // One byte past the limit is enough to know the stream is too long without reading it all.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, 64 * 1024)];
        int length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
                }
                int read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
            }
        }
        catch (IOException e)
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
        return TryDecode(buffer.AsSpan(0, length), maxBytes, allowTrailingBytes, out failure);
    }

    // What a malformed payload can raise, from the decoder (its own errors, unsupported records,
    // bad UTF-8) and from reading the records it returns.
    internal static bool IsDecodingFailure(Exception e) =>
        e is SerializationException
            or NotSupportedException
            or ArgumentException
            or InvalidOperationException
            or IOException
            or OverflowException
            or FormatException;
}
