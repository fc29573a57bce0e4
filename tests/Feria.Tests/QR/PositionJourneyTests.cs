/*
 * Logs in to the reference server as one of two users, opens the own-code screen and checks that
 * the place label is never blank.
 */
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.QR;

/// <summary>The points and place on the own-code screen, for a user with points and for one without any yet.</summary>
public sealed class PositionJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Posicion = "Canvas/ScreenQRGenerador/puntaje/posicion/valor";

    [Theory]
    [InlineData(Comprador, "0", QRPuntosController.NoPosition)]
    [InlineData(Visitante, null, null)]
    public void The_own_code_screen_shows_a_place_or_a_dash_never_an_empty_box(string cpf, string? points, string? place)
    {
        using var h = LoggedIn(server, cpf);
        h.TapAndWait(Home + "/btnqr");

        var shown = h.Text(Posicion);
        Assert.NotEqual("", shown.Trim());
        // A null in the case data means that no exact value is expected. For Visitante both are
        // null, so the place just has to consist of digits, such as "12", while Comprador must
        // show "0" points and the NoPosition text.
        if (points is not null) Assert.Equal(points, h.Text("Canvas/ScreenQRGenerador/puntaje/total/valor"));
        if (place is not null) Assert.Equal(place, shown);
        else Assert.Matches("^[0-9]+$", shown);
    }
}
