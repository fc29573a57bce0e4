using BenchmarkDotNet.Attributes;
using Feria.Platform.Pictures;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Benchmarks;

/// <summary>What one avatar costs on its first download, off the UI thread: decoded from the JPEG and stored again as PNG.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private readonly IPictureCodec codec = new SkiaCodec();
    private byte[] jpeg = null!;

    [GlobalSetup]
    public void Setup()
    {
        using var image = new Image<Rgba32>(256, 256);
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++) image[x, y] = new Rgba32((byte)x, (byte)y, (byte)(x ^ y));
        using var output = new MemoryStream();
        image.Save(output, new JpegEncoder { Quality = 85 });
        jpeg = output.ToArray();
    }

    [Benchmark]
    public int DecodeJpegAvatarAndReencodeAsPng()
    {
        var picture = codec.Decode(jpeg) ?? throw new InvalidOperationException("the avatar did not decode");
        return codec.EncodePng(picture).Length;
    }
}
