/*
 * Checks that SkiaCodec shrinks PNG and JPEG bytes to the size asked for, returns null for bytes
 * that are no picture or exceed the limits, and loses nothing between encoding a picture and
 * reading it back. Halves draws the source with ImageSharp rather than the codec's own encoder. At
 * then samples the result by relative position, so the same assertions work whatever size the
 * picture came out at.
 */
using Feria.Platform.Pictures;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Tests.Platform;

public class PictureCodecTests
{
    private readonly SkiaCodec codec = new();

    /// <summary>Left half red, right half blue, the bottom quarter see-through: what a shrunk picture must keep in place.</summary>
    private static byte[] Halves(int width, int height, IImageEncoder encoder)
    {
        using var image = new Image<Rgba32>(width, height);
        image.ProcessPixelRows(rows =>
        {
            for (var y = 0; y < rows.Height; y++)
            {
                var row = rows.GetRowSpan(y);
                // Only the alpha of the bottom quarter matters; its green would show up if
                // transparency were lost.
                for (var x = 0; x < row.Length; x++)
                    row[x] = y >= height * 3 / 4 ? new Rgba32(0, 255, 0, 0) : x < width / 2 ? new Rgba32(220, 20, 20, 255) : new Rgba32(20, 20, 220, 255);
            }
        });
        using var output = new MemoryStream();
        image.Save(output, encoder);
        return output.ToArray();
    }

    private static (byte R, byte G, byte B, byte A) At(Picture p, double fx, double fy)
    {
        // Rgba holds four bytes a pixel, row after row: at (0.25, 0.3) in a 600 by 300 picture the
        // index is (90 * 600 + 150) * 4 = 216600. Both fractions must stay below 1, or the index
        // runs into the next row or past the end.
        var i = ((int)(fy * p.Height) * p.Width + (int)(fx * p.Width)) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }

    /// <summary>
    /// The longer side becomes the limit and the other follows: 1000 by 4000 at 500 is divided by
    /// 8, giving 125 by 500. The last row shrinks by 7/12, which is not a division by a whole
    /// number as in the others.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Larger => new()
    {
        // kind, source width and height, the largest side asked for, the size expected
        { "png", 3000, 1500, 600, 600, 300 },
        { "png", 1000, 4000, 500, 125, 500 },
        { "jpeg", 4000, 2000, 1000, 1000, 500 },
        { "jpeg", 1200, 1200, 700, 700, 700 },
    };

    [Theory]
    [MemberData(nameof(Larger))]
    public void A_picture_larger_than_it_is_drawn_is_decoded_at_the_drawn_size_with_its_shape_and_colours_in_place(string kind, int width, int height, int maxSide, int expectedWidth, int expectedHeight)
    {
        var bytes = Halves(width, height, kind == "png" ? new PngEncoder() : new JpegEncoder { Quality = 95 });

        var picture = codec.Decode(bytes, PictureLimits.Default, maxSide)!;

        Assert.Equal((expectedWidth, expectedHeight), (picture.Width, picture.Height));
        Assert.Equal((width, height), (picture.SourceWidth, picture.SourceHeight));
        // The margins around 220 and 20 leave room for JPEG loss and resampling, yet still catch
        // swapped red and blue channels.
        var (r, _, b, a) = At(picture, 0.25, 0.3);
        Assert.True(r > 180 && b < 60 && a == 255, $"left half reads {r},{b},{a}");
        (r, _, b, a) = At(picture, 0.75, 0.3);
        Assert.True(b > 180 && r < 60 && a == 255, $"right half reads {r},{b},{a}");
        // JPEG has no alpha channel, so only the PNG can keep its see-through quarter, which
        // starts at 0.75 of the height.
        if (kind == "png") Assert.Equal(0, At(picture, 0.5, 0.95).A);
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void A_picture_within_the_size_asked_for_is_decoded_as_it_is(string kind)
    {
        var bytes = Halves(64, 48, kind == "png" ? new PngEncoder() : new JpegEncoder { Quality = 95 });

        var picture = codec.Decode(bytes, PictureLimits.Default, 720)!;

        Assert.Equal((64, 48), (picture.Width, picture.Height));
        Assert.True(At(picture, 0.25, 0.3).R > 180);
    }

    [Fact]
    public void A_picture_encoded_and_read_again_keeps_every_pixel()
    {
        // The comparison is between two decoded pictures, so it judges EncodePng and the second
        // Decode, not the first reading.
        var picture = codec.Decode(Halves(40, 20, new PngEncoder()))!;

        var again = codec.Decode(codec.EncodePng(picture))!;

        Assert.Equal(picture.Rgba, again.Rgba);
    }

    /// <summary>
    /// Sixty bytes cover the 8-byte PNG signature and the 25-byte IHDR chunk, so the size can be
    /// read but the pixels are incomplete.
    /// </summary>
    public static TheoryData<string, byte[]> NoPictures => new()
    {
        { "nothing", [] },
        { "text", "no es una imagen"u8.ToArray() },
        { "a PNG cut short after its header", Halves(300, 300, new PngEncoder())[..60] },
    };

    [Theory]
    [MemberData(nameof(NoPictures))]
    public void Bytes_that_are_no_picture_decode_to_nothing(string what, byte[] bytes)
    {
        Assert.True(codec.Decode(bytes, PictureLimits.Default, 600) is null, what);
    }

    [Fact]
    public void A_picture_larger_than_the_limits_is_refused_before_it_is_decoded()
    {
        var bytes = Halves(500, 200, new PngEncoder());

        // The width of 500 alone breaks the limit of 400; asking for a side of 100 does not get
        // round it.
        Assert.Null(codec.Decode(bytes, new PictureLimits(400, 400, PictureLimits.DefaultMaxBytes), 100));
        // Here the dimensions fit and the byte limit is one short of the input's length.
        Assert.Null(codec.Decode(bytes, new PictureLimits(4096, 4096, bytes.Length - 1), 100));
    }
}
