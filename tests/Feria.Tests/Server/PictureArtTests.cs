/*
 * The tests draw the generated pictures, encode them as PNG or JPEG and mostly decode them again
 * with SkiaCodec to look at single pixels. They hold the art to repeatable bytes, the right
 * corners, readable names and the plan's fixed size. Decoded pixels are four bytes each, red,
 * green, blue and alpha, row by row from the top left.
 */
using Feria.Platform.Pictures;
using Feria.Server.Data;
using Feria.Server.Pictures;

namespace Feria.Tests.Server;

public sealed class PictureArtTests
{
    private static readonly (string, int, int, bool)[] Stands = [("A1", 180, 300, false), ("S1", 240, 150, true)];

    public static TheoryData<string> Kinds => new() { "avatar", "logo", "demo", "plan" };

    /// <summary>
    /// The last arm draws the plan for any name not listed above it, so a new kind needs its own
    /// arm or it would silently test the plan again.
    /// </summary>
    private static Canvas Draw(string kind) => kind switch
    {
        "avatar" => PictureArt.Avatar("Sofía", "Souza", 4),
        "logo" => PictureArt.Logo("Jacarandá Móveis", 1),
        "demo" => PictureArt.Demo("Tu código QR", "Muéstrelo en los stands", "y sume puntos", 4),
        _ => PictureArt.Plan(Stands),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_picture_comes_out_as_the_same_bytes_every_time_in_both_formats(string kind)
    {
        foreach (var jpeg in new[] { false, true })
        {
            // Two separate drawings are compared, not one encoded twice, so both the drawing and
            // the encoding must be repeatable.
            using var first = Draw(kind);
            using var second = Draw(kind);

            var bytes = first.Encode(jpeg);
            Assert.Equal(bytes, second.Encode(jpeg));
            Assert.NotNull(new SkiaCodec().Decode(bytes));
        }
    }

    [Fact]
    public void An_avatar_is_a_disc_with_transparent_corners_in_png_and_white_ones_in_jpeg()
    {
        using var avatar = PictureArt.Avatar("Ana", "Lima", 2);
        var codec = new SkiaCodec();

        var png = codec.Decode(avatar.Encode(jpeg: false))!;
        var jpeg = codec.Decode(avatar.Encode(jpeg: true))!;

        // Byte 3 is the alpha of the top left pixel.
        Assert.Equal(0, png.Rgba[3]);
        // This is the alpha of the middle pixel. In a 200 by 200 picture its index would be (200 *
        // 100 + 100) * 4 + 3 = 80403.
        Assert.Equal(255, png.Rgba[(png.Width * (png.Height / 2) + png.Width / 2) * 4 + 3]);
        // JPEG has no alpha and is lossy, so the corner is only required to be near 255.
        Assert.True(jpeg.Rgba[0] > 245 && jpeg.Rgba[1] > 245 && jpeg.Rgba[2] > 245, "a JPEG corner should be white");
    }

    [Fact]
    public void Two_people_with_the_same_initials_and_colour_get_different_portraits()
    {
        // Both names shorten to A and L, so the letters alone cannot tell the portraits apart.
        using var ana = PictureArt.Avatar("Ana", "Lima", 2);
        using var alberto = PictureArt.Avatar("Alberto", "Lopes", 12);

        Assert.NotEqual(ana.Encode(jpeg: false), alberto.Encode(jpeg: false));
    }

    [Theory]
    [InlineData("Energía Solar del Sur", 5)]
    [InlineData("Jacarandá Móveis", 1)]
    [InlineData("Onda Telecom", 36)]
    public void A_logo_is_a_white_tile_whose_dark_name_reads_at_least_at_seven_to_one(string company, int seed)
    {
        using var logo = PictureArt.Logo(company, seed);
        // The local function turns a column and row into a byte offset and leaves the alpha out.
        var picture = new SkiaCodec().Decode(logo.Encode(jpeg: false))!;
        (int R, int G, int B) At(int x, int y) { var i = (y * picture.Width + x) * 4; return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]); }

        // PNG is lossless, so the tile can be held to exact white here, eight rows above the
        // bottom edge.
        Assert.Equal((255, 255, 255), At(picture.Width / 2, picture.Height - 8));
        // The darkest pixel of the name's band, against the tile it lies on.
        var darkest = Enumerable.Range(20, picture.Width - 40).SelectMany(x => Enumerable.Range(160, 36).Select(y => At(x, y)))
            .MinBy(c => c.R + c.G + c.B);
        // Smoothed letter edges blend into the white, so the darkest pixel is the closest to the
        // ink's own colour. The band covers rows 160 to 195; moving the name in the art means
        // moving the band too.
        var ratio = Feria.Tests.Harness.Contrast.Ratio(new(255, 255, 255), new((byte)darkest.R, (byte)darkest.G, (byte)darkest.B));
        Assert.True(ratio >= 7, $"the name is {darkest} on white, {ratio:0.00}:1");
    }

    [Fact]
    public void The_plan_is_as_large_as_the_map_points_expect()
    {
        using var plan = PictureArt.Plan(Stands);

        // Points placed in HallPlan's measures land on the right spot only while the drawing has
        // the same width and height.
        Assert.Equal((HallPlan.Width, HallPlan.Height), (plan.Width, plan.Height));
    }
}
