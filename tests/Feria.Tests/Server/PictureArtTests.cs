/*
 * Checks that generated pictures are repeatable, decodable and shaped as their callers need. The
 * theory sends each kind through Draw, which builds a new canvas from fixed arguments, so two
 * canvases of a kind can differ only if the drawing itself varies. The other tests decode an
 * avatar to raw RGBA or compare the plan's size with HallPlan.
 */
using Feria.Platform.Pictures;
using Feria.Server.Data;
using Feria.Server.Pictures;

namespace Feria.Tests.Server;

public sealed class PictureArtTests
{
    private static readonly (string, int, int, bool)[] Stands = [("A1", 180, 300, false), ("S1", 240, 150, true)];

    public static TheoryData<string> Kinds => new() { "avatar", "logo", "demo", "plan" };

    private static Canvas Draw(string kind) => kind switch
    {
        "avatar" => PictureArt.Avatar("Sofía", "Souza", 4),
        "logo" => PictureArt.Logo("Jacarandá Móveis", 1),
        "demo" => PictureArt.Demo("Tu código QR", "Muéstrelo en los stands", "y sume puntos", 5, 9, 4),
        _ => PictureArt.Plan(Stands),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_picture_comes_out_as_the_same_bytes_every_time_in_both_formats(string kind)
    {
        foreach (var jpeg in new[] { false, true })
        {
            using var first = Draw(kind);
            using var second = Draw(kind);

            var bytes = first.Encode(jpeg);
            // Equality is checked on encoded bytes, not pixels, so an encoder that wrote varying
            // metadata would fail here too.
            Assert.Equal(bytes, second.Encode(jpeg));
            Assert.NotNull(new ImageSharpCodec().Decode(bytes));
        }
    }

    [Fact]
    public void An_avatar_is_a_disc_with_transparent_corners_in_png_and_white_ones_in_jpeg()
    {
        using var avatar = PictureArt.Avatar("Ana", "Lima", 2);
        var codec = new ImageSharpCodec();

        var png = codec.Decode(avatar.Encode(jpeg: false))!;
        var jpeg = codec.Decode(avatar.Encode(jpeg: true))!;

        Assert.Equal(0, png.Rgba[3]);
        // Four bytes per pixel, alpha last: a 4x4 picture gives (4 * 2 + 2) * 4 + 3 = 43, the
        // alpha of pixel (2, 2).
        Assert.Equal(255, png.Rgba[(png.Width * (png.Height / 2) + png.Width / 2) * 4 + 3]);
        // JPEG is lossy, so the corner is held to near white rather than to exactly 255.
        Assert.True(jpeg.Rgba[0] > 245 && jpeg.Rgba[1] > 245 && jpeg.Rgba[2] > 245, "a JPEG corner should be white");
    }

    [Fact]
    public void The_plan_is_as_large_as_the_map_points_expect()
    {
        using var plan = PictureArt.Plan(Stands);

        Assert.Equal((HallPlan.Width, HallPlan.Height), (plan.Width, plan.Height));
    }
}
