using System.Runtime.InteropServices;
using SkiaSharp;

namespace Feria.Platform.Pictures;

/// <summary>
/// Skia's decoders, the ones browsers read pictures from the web with. The header is read before
/// any pixel is decoded, so a picture that claims a huge size is refused before it can take the
/// memory it asks for; and a picture larger than it is drawn is decoded to the drawn size, a JPEG
/// by its decoder's own scaling and every other kind line by line into the smaller picture, so a
/// large picture never lies in memory whole.
/// </summary>
public sealed class SkiaCodec : IPictureCodec
{
    private const int BytesPerPixel = 4;
    // A light compression keeps the encoding of a picture short, and the cache files stay small enough at that level.
    private const int FastPngLevel = 1;
    private static readonly SKSamplingOptions Smooth = new(SKCubicResampler.Mitchell);

    public int MaxWidth { get; init; } = PictureLimits.DefaultMaxSide;
    public int MaxHeight { get; init; } = PictureLimits.DefaultMaxSide;
    public long MaxBytes { get; init; } = PictureLimits.DefaultMaxBytes;

    public Picture? Decode(ReadOnlySpan<byte> bytes) => Decode(bytes, new PictureLimits(MaxWidth, MaxHeight, MaxBytes));

    public Picture? Decode(ReadOnlySpan<byte> bytes, PictureLimits limits) => Decode(bytes, limits, 0);

    public Picture? Decode(ReadOnlySpan<byte> bytes, PictureLimits limits, int maxSide)
    {
        if (bytes.Length == 0 || bytes.Length > limits.MaxBytes) return null;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null) return null;
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width <= 0 || height <= 0 || width > limits.MaxWidth || height > limits.MaxHeight) return null;
            var (targetWidth, targetHeight) = Fitted(width, height, maxSide);
            var picture = targetWidth == width && targetHeight == height
                ? Whole(codec, width, height)
                : Scaled(codec, targetWidth, targetHeight) ?? Lines(codec, targetWidth, targetHeight) ?? WholeShrunk(codec, width, height, targetWidth, targetHeight);
            return picture is null ? null : new Picture(picture.Width, picture.Height, picture.Rgba) { SourceWidth = width, SourceHeight = height };
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Corrupt data can make a decoder fail in ways of its own: whatever the bytes do, they are no picture.
            return null;
        }
    }

    public Picture Fit(Picture picture, int maxSide)
    {
        var (width, height) = Fitted(picture.Width, picture.Height, maxSide);
        return width == picture.Width && height == picture.Height ? picture : Shrunk(picture, width, height) ?? picture;
    }

    public byte[] EncodePng(Picture picture)
    {
        var handle = GCHandle.Alloc(picture.Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(Straight(picture.Width, picture.Height), handle.AddrOfPinnedObject());
            using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, FastPngLevel))
                ?? throw new InvalidOperationException($"a {picture.Width}x{picture.Height} picture could not be encoded");
            return png.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>The size within <paramref name="maxSide"/> on both sides, the shape kept; the size itself when it fits or no side is given.</summary>
    private static (int Width, int Height) Fitted(int width, int height, int maxSide)
    {
        if (maxSide <= 0 || (width <= maxSide && height <= maxSide)) return (width, height);
        var scale = (double)maxSide / Math.Max(width, height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    private static SKImageInfo Straight(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static Picture? Whole(SKCodec codec, int width, int height)
    {
        var rgba = new byte[width * height * BytesPerPixel];
        var result = codec.GetPixels(Straight(width, height), rgba);
        return result is SKCodecResult.Success or SKCodecResult.IncompleteInput ? new Picture(width, height, rgba) : null;
    }

    /// <summary>Decoded straight at a smaller size where the decoder can (a JPEG's own scaling), then brought to the size asked for.</summary>
    private static Picture? Scaled(SKCodec codec, int width, int height)
    {
        var size = codec.GetScaledDimensions((float)width / codec.Info.Width);
        if (size.Width >= codec.Info.Width || size.Width < width || size.Height < height) return null;
        return WholeShrunk(codec, size.Width, size.Height, width, height);
    }

    /// <summary>
    /// Decoded whole at <paramref name="decodeWidth"/> x <paramref name="decodeHeight"/> outside the
    /// collected heap, and shrunk: the large buffer goes back to the system at once instead of
    /// waiting as garbage for a full collection.
    /// </summary>
    private static Picture? WholeShrunk(SKCodec codec, int decodeWidth, int decodeHeight, int width, int height)
    {
        var info = Straight(decodeWidth, decodeHeight);
        var pixels = Marshal.AllocHGlobal((nint)info.BytesSize64);
        try
        {
            var result = codec.GetPixels(info, pixels);
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            using var from = new SKPixmap(info, pixels);
            return ShrunkFrom(from, width, height);
        }
        finally
        {
            Marshal.FreeHGlobal(pixels);
        }
    }

    /// <summary>
    /// Line by line from the top, each target pixel the mean of the source pixels it covers: only one
    /// source line is ever held. Weighted by alpha, so the colour of see-through pixels does not bleed.
    /// </summary>
    private static Picture? Lines(SKCodec codec, int width, int height)
    {
        var (sourceWidth, sourceHeight) = (codec.Info.Width, codec.Info.Height);
        if (codec.StartScanlineDecode(Straight(sourceWidth, sourceHeight)) != SKCodecResult.Success || codec.ScanlineOrder != SKCodecScanlineOrder.TopDown)
            return null;
        var line = new byte[sourceWidth * BytesPerPixel];
        var sums = new long[width * BytesPerPixel];
        var rgba = new byte[width * height * BytesPerPixel];
        var column = new int[sourceWidth];
        for (var x = 0; x < sourceWidth; x++) column[x] = (int)((long)x * width / sourceWidth);
        var counts = new int[width];
        foreach (var target in column) counts[target]++;
        var handle = GCHandle.Alloc(line, GCHandleType.Pinned);
        try
        {
            var sourceY = 0;
            for (var y = 0; y < height; y++)
            {
                var end = (int)((long)(y + 1) * sourceHeight / height);
                var rows = 0;
                Array.Clear(sums);
                for (; sourceY < end; sourceY++, rows++)
                {
                    // A short file leaves the rest of its lines as the decoder fills them.
                    codec.GetScanlines(handle.AddrOfPinnedObject(), 1, line.Length);
                    for (var x = 0; x < sourceWidth; x++)
                    {
                        var at = x * BytesPerPixel;
                        var into = column[x] * BytesPerPixel;
                        long alpha = line[at + 3];
                        sums[into] += line[at] * alpha;
                        sums[into + 1] += line[at + 1] * alpha;
                        sums[into + 2] += line[at + 2] * alpha;
                        sums[into + 3] += alpha;
                    }
                }
                for (var x = 0; x < width; x++)
                {
                    var from = x * BytesPerPixel;
                    var to = (y * width + x) * BytesPerPixel;
                    var alpha = sums[from + 3];
                    if (alpha == 0) continue;
                    rgba[to] = (byte)(sums[from] / alpha);
                    rgba[to + 1] = (byte)(sums[from + 1] / alpha);
                    rgba[to + 2] = (byte)(sums[from + 2] / alpha);
                    rgba[to + 3] = (byte)(alpha / ((long)rows * counts[x]));
                }
            }
        }
        finally
        {
            handle.Free();
        }
        return new Picture(width, height, rgba);
    }

    private static Picture? Shrunk(Picture picture, int width, int height)
    {
        var source = GCHandle.Alloc(picture.Rgba, GCHandleType.Pinned);
        try
        {
            using var from = new SKPixmap(Straight(picture.Width, picture.Height), source.AddrOfPinnedObject());
            return ShrunkFrom(from, width, height);
        }
        finally
        {
            source.Free();
        }
    }

    private static Picture? ShrunkFrom(SKPixmap from, int width, int height)
    {
        var rgba = new byte[width * height * BytesPerPixel];
        var target = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var to = new SKPixmap(Straight(width, height), target.AddrOfPinnedObject());
            return from.ScalePixels(to, Smooth) ? new Picture(width, height, rgba) : null;
        }
        finally
        {
            target.Free();
        }
    }
}
