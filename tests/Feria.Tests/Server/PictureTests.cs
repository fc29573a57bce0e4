/*
 * Fetches pictures over HTTP from the collection's shared server and judges them by what comes
 * back. Url joins a base address published by the server with the rest of a record's address, and
 * GetBytesAsync returns the raw body. The tests then look at the leading signature bytes, at the
 * file left in the data folder, or at the text given for a missing picture.
 */
using System.Net;

namespace Feria.Tests.Server;

[Collection(ServerCollection.Name)]
public sealed class PictureTests(ServerFixture fixture)
{
    /// <summary>
    /// The opening bytes of the PNG signature; together with the three of Jpeg below they tell the
    /// formats apart without decoding.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G'];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF];

    public static TheoryData<string, string, bool> Addresses => new()
    {
        // base, key + "/" + name as the app builds it (spaces as %20), JPEG expected
        { "perfil", "1000001/avatar.png", false },
        { "perfil", "1000002/foto%20perfil.jpg", true },
        { "speakers", "3/foto 1.jpg", true },
        { "expositores", "2/logo%20final.png", false },
        { "expositores", "103/logo%20empresa.png", false },
        { "parametros", "demo_perfil.png", false },
        { "parametros", "demo_actividades.jpg", true },
        { "plan", "plano_expo.png", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public async Task A_picture_named_by_a_record_is_served_in_the_format_its_name_says(string kind, string rest, bool jpeg)
    {
        var (status, body, _) = await fixture.Client.GetBytesAsync(Url(kind, rest));

        Assert.Equal(HttpStatusCode.OK, status);
        // The number of bytes taken must equal the length of the expected signature, four for PNG
        // and three for JPEG, or the sequences differ.
        Assert.Equal(jpeg ? Jpeg : Png, body.Take(jpeg ? 3 : 4));
    }

    [Fact]
    public async Task A_picture_is_drawn_once_and_then_served_from_the_data_folder()
    {
        var first = await fixture.Client.GetBytesAsync(Url("perfil", "1000003/retrato.jpg"));
        var second = await fixture.Client.GetBytesAsync(Url("perfil", "1000003/retrato.jpg"));

        Assert.Equal(first.Body, second.Body);
        // Finding the file under kind, key and name ties the second answer to a stored copy; equal
        // bodies alone could also come from drawing twice.
        Assert.True(File.Exists(Path.Combine(fixture.DataDir, "pictures", "perfil", "1000003", "retrato.jpg")));
    }

    [Theory]
    [InlineData("perfil", "1000001/otra.png")]
    [InlineData("perfil", "1000005/avatar.png")]
    [InlineData("speakers", "999/foto.jpg")]
    [InlineData("parametros", "nada.png")]
    [InlineData("perfil", "../feria.db")]
    public async Task A_missing_picture_answers_with_the_not_found_text(string kind, string rest)
    {
        // The status is discarded, so the outcome rests on the body text alone.
        var (_, body, _) = await fixture.Client.GetBytesAsync(Url(kind, rest));

        Assert.Contains("404 Page Not Found", System.Text.Encoding.UTF8.GetString(body));
    }

    /// <summary>
    /// The named kinds append the rest directly, so their bases must bring their own separator. The
    /// plan falls to the last arm, which uses the parametros base with one more slash.
    /// </summary>
    private string Url(string kind, string rest) => kind switch
    {
        "perfil" => fixture.Server.UrlImagePerfil + rest,
        "speakers" => fixture.Server.UrlImageSpeakers + rest,
        "expositores" => fixture.Server.UrlImageExpositores + rest,
        "parametros" => fixture.Server.UrlImageParametros + rest,
        _ => fixture.Server.UrlImageParametros + "/" + rest,
    };
}
