namespace Feria.Platform.Pictures;

public interface IPictureCodec
{
    /// <summary>Decodes PNG, JPEG and the other formats the codec knows; null when the bytes are no picture
    /// or exceed the configured limits.</summary>
    Picture? Decode(ReadOnlySpan<byte> bytes);

    byte[] EncodePng(Picture picture);
}
