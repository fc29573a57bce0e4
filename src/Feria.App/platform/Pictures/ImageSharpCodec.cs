using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;

namespace Feria.Platform.Pictures;

/// <summary>
/// Managed codec. The header is read before any pixel is decoded, so a picture that claims a
/// huge size is refused before it can take the memory it asks for.
/// </summary>
public sealed class ImageSharpCodec : IPictureCodec
{
    public int MaxWidth { get; init; } = PictureLimits.DefaultMaxSide;
    public int MaxHeight { get; init; } = PictureLimits.DefaultMaxSide;
    public long MaxBytes { get; init; } = PictureLimits.DefaultMaxBytes;

    public Picture? Decode(ReadOnlySpan<byte> bytes) => Decode(bytes, new PictureLimits(MaxWidth, MaxHeight, MaxBytes));

    public Picture? Decode(ReadOnlySpan<byte> bytes, PictureLimits limits) => Decode(bytes, limits, 0);

    // One decode at a time in the whole process: a 4096-pixel progressive JPEG takes about 170 MB while it is read,
    // and the plan, the pictures of the lists and a dropped scan must not each take that at once.
    private static readonly object OneAtATime = new();

    public Picture? Decode(ReadOnlySpan<byte> bytes, PictureLimits limits, int maxSide)
    {
        if (bytes.Length == 0 || bytes.Length > limits.MaxBytes) return null;
        var data = bytes.ToArray();
        lock (OneAtATime) return DecodeAlone(data, limits, maxSide);
    }

    private static Picture? DecodeAlone(byte[] data, PictureLimits limits, int maxSide)
    {
        try
        {
            IImageInfo? info;
            using (var header = new MemoryStream(data, writable: false)) info = Image.Identify(Pooled, header);
            if (info is null || info.Width <= 0 || info.Height <= 0 || info.Width > limits.MaxWidth || info.Height > limits.MaxHeight)
                return null;
            using var image = Image.Load<Rgba32>(Pooled, data);
            var (sourceWidth, sourceHeight) = (image.Width, image.Height);
            if (maxSide > 0 && (image.Width > maxSide || image.Height > maxSide))
                image.Mutate(x => x.Resize(new ResizeOptions { Size = new Size(maxSide, maxSide), Mode = ResizeMode.Max }));
            var rgba = new byte[image.Width * image.Height * 4];
            image.CopyPixelDataTo(rgba);
            return new Picture(image.Width, image.Height, rgba) { SourceWidth = sourceWidth, SourceHeight = sourceHeight };
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Corrupt data can make the decoders themselves fail (a null reference, an index out of
            // range): whatever the bytes do, they are no picture.
            return null;
        }
    }

    // The decoders' buffers come from a small pool: a picture bomb's 64 MB must go back to the
    // system once it is decoded, not stay pooled for the run.
    private static readonly Configuration Pooled = SmallPool();

    private static Configuration SmallPool()
    {
        var configuration = Configuration.Default.Clone();
        configuration.MemoryAllocator = SixLabors.ImageSharp.Memory.MemoryAllocator.Create(
            new SixLabors.ImageSharp.Memory.MemoryAllocatorOptions { MaximumPoolSizeMegabytes = 16 });
        return configuration;
    }

    public Picture Fit(Picture picture, int maxSide)
    {
        if (maxSide <= 0 || (picture.Width <= maxSide && picture.Height <= maxSide)) return picture;
        using var image = Image.LoadPixelData<Rgba32>(picture.Rgba, picture.Width, picture.Height);
        image.Mutate(x => x.Resize(new ResizeOptions { Size = new Size(maxSide, maxSide), Mode = ResizeMode.Max }));
        var rgba = new byte[image.Width * image.Height * 4];
        image.CopyPixelDataTo(rgba);
        return new Picture(image.Width, image.Height, rgba);
    }

    // A light compression keeps the encoding of a picture short, and the cache files stay small enough at that level.
    private static readonly PngEncoder FastPng = new() { CompressionLevel = PngCompressionLevel.BestSpeed };

    public byte[] EncodePng(Picture picture)
    {
        using var image = Image.LoadPixelData<Rgba32>(picture.Rgba, picture.Width, picture.Height);
        using var output = new MemoryStream();
        image.Save(output, FastPng);
        return output.ToArray();
    }
}
