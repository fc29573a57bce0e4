/*
 * Builds a byte stream in memory: every write reserves its bytes through Take, which advances the
 * shared length, so call order is byte order, and ToArray copies out only the written part.
 */
using System.Buffers.Binary;
using System.Text;

namespace Feria.Platform.Nrbf;

/// <summary>Growable little-endian byte sink with the stream's primitive encodings.</summary>
internal sealed class NrbfOutput
{
    private byte[] buffer;
    private int length;

    public NrbfOutput(int initialCapacity = 512) => buffer = new byte[initialCapacity];

    public void Record(NrbfRecordType type) => Byte((byte)type);

    public void Byte(byte value) => Take(1)[0] = value;

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>UTF-8 bytes behind their count, the count in 7-bit groups, low group first.</summary>
    public void LengthPrefixedString(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        uint rest = (uint)byteCount;
        // Each pass emits the low seven bits with the high bit set, meaning more follow: a count
        // of 300 becomes 0xAC, 0x02, and an empty string a single 0.
        while (rest >= 0x80)
        {
            Byte((byte)(rest | 0x80));
            rest >>= 7;
        }
        Byte((byte)rest);
        Encoding.UTF8.GetBytes(value, Take(byteCount));
    }

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>
    /// Fill the span before the next Take, which may move the data to a new array.
    /// </summary>
    private Span<byte> Take(int count)
    {
        if (buffer.Length - length < count)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
