namespace Feria.Platform.Nrbf;

/// <summary>Shape of a BinaryArray record. We only write <see cref="Single"/>; the rest are here
/// so hand-made payloads in tests can name them.</summary>
internal enum NrbfArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}
