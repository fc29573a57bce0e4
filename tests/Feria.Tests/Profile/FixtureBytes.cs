using System.Buffers.Binary;
using System.Text;

namespace Feria.Tests.Profile;

/// <summary>Spells out a payload one field at a time, so a fixture can carry a comment per field
/// and stays independent of the constants of the code under test.</summary>
internal sealed class FixtureBytes
{
    private readonly List<byte> bytes = new();

    public FixtureBytes Byte(byte value)
    {
        bytes.Add(value);
        return this;
    }

    public FixtureBytes Bytes(params byte[] values)
    {
        bytes.AddRange(values);
        return this;
    }

    public FixtureBytes Int32(int value)
    {
        Span<byte> span = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(span, value);
        bytes.AddRange(span.ToArray());
        return this;
    }

    public FixtureBytes Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public FixtureBytes Double(double value)
    {
        Span<byte> span = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(span, value);
        bytes.AddRange(span.ToArray());
        return this;
    }

    /// <summary>A length-prefixed string whose UTF-8 length fits one prefix byte.</summary>
    public FixtureBytes Text(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        if (utf8.Length > 127) throw new ArgumentException("Fixture texts stay under 128 bytes.");
        bytes.Add((byte)utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => bytes.ToArray();
}
