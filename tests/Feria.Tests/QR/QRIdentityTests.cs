/*
 * Checks the text format of the identity code in both directions: Payload builds it from a user
 * code, and TryRead gives back kind and code, with or without the markers.
 */
using System.Text;
using Feria.QR;

namespace Feria.Tests.QR;

public sealed class QRIdentityTests
{
    private static string Base64(string inner) => Convert.ToBase64String(Encoding.UTF8.GetBytes(inner));

    [Fact]
    public void A_seven_digit_code_makes_a_payload_of_68_characters_between_the_markers_that_reads_back()
    {
        var payload = QRIdentity.Payload(1234567);

        // The inner text has 41 characters, which Base64 turns into 56; the markers add 5 and 7,
        // giving 68.
        Assert.Equal(68, payload.Length);
        Assert.StartsWith("##ZUB", payload);
        Assert.EndsWith("=TORQA#", payload);
        Assert.Equal("VKR-USUARIO:100:1234567:QRGENERADOCONTROL", Encoding.UTF8.GetString(Convert.FromBase64String(payload[5..^7])));
        Assert.True(QRIdentity.TryRead(payload, out var kind, out var code));
        Assert.Equal((100, 1234567), (kind, code));
    }

    /// <summary>
    /// The last case has just kind and code, so the words around them are not required either.
    /// </summary>
    [Theory]
    [InlineData("VKR-USUARIO:100:42:QRGENERADOCONTROL", 100, 42)]
    [InlineData("VKR-USUARIO:200:7:QRGENERADOCONTROL", 200, 7)]
    [InlineData("200:7", 200, 7)]
    public void The_markers_are_removed_not_required(string inner, int kind, int code)
    {
        Assert.True(QRIdentity.TryRead(Base64(inner), out var k, out var c));
        Assert.Equal((kind, code), (k, c));
    }
}
