namespace Feria.Platform.Pictures;

public interface IPictureCodec
{
    /// <summary>Decodes PNG, JPEG and the other formats the codec knows; null when the bytes are no picture
    /// or exceed the configured limits.</summary>
    Picture? Decode(ReadOnlySpan<byte> bytes);

    /// <summary>Decodes under limits chosen by the caller; a codec that knows no limits of its own decodes as usual.</summary>
    Picture? Decode(ReadOnlySpan<byte> bytes, PictureLimits limits) => Decode(bytes);

    byte[] EncodePng(Picture picture);

    /// <summary>Decodes and scales in one go, so a picture far larger than it is drawn never lies in memory at full size.</summary>
    Picture? Decode(ReadOnlySpan<byte> bytes, PictureLimits limits, int maxSide) => Decode(bytes, limits) is { } p ? Fit(p, maxSide) : null;

    /// <summary>The picture made no larger than <paramref name="maxSide"/> on either side, its shape kept; small ones unchanged.</summary>
    Picture Fit(Picture picture, int maxSide) => picture;
}
