/*
 * Checks the reason line shown under each recommended person in the directory list. One test
 * scripts the HTTP replies and sets the user's profile by hand, so both sources of the text can be
 * compared: the server's own words, or a sentence built from what the person and the profile
 * share. The other runs the app against the reference server and follows the reason from the
 * loaded data to its row on screen.
 */
using Feria.Networking;
using Feria.Profile;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Networking;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Recommendations;

public sealed class RecommendationReasonTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private static string Row(int code) => Scroll + "/Viewport/Content/" + DirectorioController.RowPrefix + code;

    [Fact]
    public void Each_recommendation_says_why_in_the_servers_words_or_in_words_made_from_the_profile()
    {
        // Person 11 brings a reason and must be shown with it unchanged; person 12 has none, which
        // makes the app build one.
        var withReason = Person(11);
        withReason.Motivo = "Comparten Logística y Fintech · misma industria (Agroindustria)";
        var without = Person(12);
        without.AreaCodigo = 3;
        without.AreaDescripcion = "Tecnología";
        without.IndustriaCodigo = 9;
        without.IndustriaDescripcion = "Turismo";
        // The reply depends on the form: only a search with TIPOBSQ 2 gets the two prepared
        // people, any other gets 11 and 12 without them.
        var http = CoreFixture.Http().Reply(DirectorioPath, r => CoreFixture.Body(
            r.Form!.Any(f => f.Key == "TIPOBSQ" && f.Value == "2") ? DirectorioFixture.Reply([withReason, without]) : DirectorioFixture.Reply(11, 12)));
        using var h = Start(http);
        h.App().perfilController.User.Area = 3;
        h.App().perfilController.User.Industria = 1;
        h.App().perfilController.User.Sectores = [new PerfilSectoresData { SecCodigo = 2, SecDescripcion = "Logística" }, new PerfilSectoresData { SecCodigo = 4, SecDescripcion = "Fintech" }];

        h.OpenDirectorio();
        Assert.Equal(("", ""), (h.Text(Row(11) + "/motivo"), h.Text(Row(12) + "/motivo")));

        h.SetToggle(Screen + "/select/btnrecomendados", true);
        h.Settle();

        Assert.Equal("Comparten Logística y Fintech · misma industria (Agroindustria)", h.Text(Row(11) + "/motivo"));
        // Area 3 equals the profile's 3 and is named; industry 9 differs from the profile's 1 and
        // is left out; the sectors come from the profile.
        Assert.Equal("Misma área (Tecnología) · por sus sectores de interés (Logística y Fintech)", h.Text(Row(12) + "/motivo"));
    }

    [Fact]
    public void The_reference_server_names_the_shared_sectors_in_the_reason_of_every_recommendation()
    {
        using var h = server.StartApp();
        h.Host.OnUiThread(() => h.Menu().Run("showDirectorio"));
        h.Settle(30);
        h.SetToggle(Screen + "/select/btnrecomendados", true);
        h.Settle(30);

        var people = h.App().directorioController.Directorio;
        Assert.NotEmpty(people);
        Assert.All(people, p => Assert.StartsWith("Comparten ", p.Motivo));
        Assert.Equal(people[0].Motivo, h.Text(Row(people[0].PerCodigo) + "/motivo"));
    }
}
