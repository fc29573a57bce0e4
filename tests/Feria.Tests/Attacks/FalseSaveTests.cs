/*
 * Answers saves and the stored user's login with well-formed bodies that leave out the ERROR
 * field, and checks that the app does not take the missing field for success. Three theories save
 * a profile, the sectors and a challenge, then look for the failure message, the same screen and
 * the data as it was before. The fourth starts with a stored user and checks that the login is
 * repeated instead of the user being dropped. All four take their bodies from WordlessReplies, and
 * each scripts its reply before the app starts.
 */
using Feria.Tests.Texts;
using Feria.Challenges;
using Feria.Tests.Challenges;
using Feria.Tests.Harness;
using Feria.Tests.Profile;

namespace Feria.Tests.Attacks;

/// <summary>Saves and the automatic login answered 2xx without the server's word that they were done.</summary>
public sealed class FalseSaveTests
{
    /// <summary>
    /// The bodies grow more convincing: an empty object, a filled User with empty error texts, and
    /// a message that reads like success. None holds ERROR, so neither a payload nor a friendly
    /// message may stand in for it.
    /// </summary>
    public static TheoryData<string> WordlessReplies => new()
    {
        "{}",
        """{"MESSAGE":"","EXCEPTION":"","User":{"PerCodigo":1000001,"Nombre":"Mariana"}}""",
        """{"MESSAGE":"Guardado","Desafios":[]}""",
    };

    [Theory]
    [MemberData(nameof(WordlessReplies))]
    public void A_profile_save_answered_without_error_false_fails_and_keeps_the_typed_form_the_user_and_the_file(string body)
    {
        var http = ProfileApp.Server();
        http.Reply(ProfileApp.SaveProfile, body);
        using var h = ProfileApp.Start(http);
        File.WriteAllText(Path.Combine(h.DataDir, Feria.Profile.PerfilController.DemoMarkerFile), "1");
        h.LogInWithCpf("390.533.447-05");
        // Taken after the login, which may itself write the file, and before the typing, so a
        // later difference can only come from the save.
        var before = File.ReadAllBytes(Path.Combine(h.DataDir, "perfil.bvd"));
        h.Type(ProfileApp.Datos + "/nombre/input", "Otra");

        h.TapInProfileForm("perbotones/btnguardar");

        Assert.Equal("Error al guardar los datos", h.MessageText());
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        // The typed name and the user's name live apart: the form keeps "Otra" for another try,
        // while the user in memory stays "Mariana" and the file keeps its exact bytes.
        Assert.Equal("Otra", h.Typed(ProfileApp.Datos + "/nombre/input"));
        Assert.Equal("Mariana", h.App().perfilController.User.Nombre);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(h.DataDir, "perfil.bvd")));
    }

    [Theory]
    [MemberData(nameof(WordlessReplies))]
    public void A_sectors_save_answered_without_error_false_fails_and_keeps_the_saved_sectors(string body)
    {
        var http = ProfileApp.Server();
        http.Reply(ProfileApp.SaveSectors, body);
        using var h = ProfileApp.Start(http);
        h.LogInWithCpf("390.533.447-05");
        h.TapInProfileForm("perbotones/btnsectores");
        // Sector 12 is ticked on top of the stored sector 9, so if the save were taken as done the
        // user's list would no longer be just 9.
        h.SetToggle(ProfileApp.CheckList + "/ChkSec_12", true);

        h.Tap(ProfileApp.Formulario + "/btningresar");
        h.Settle();

        Assert.Equal("Error al guardar los datos", h.MessageText());
        Assert.Equal("ScreenFormulario", h.ShownScreen());
        Assert.Equal([9], h.App().perfilController.User.Sectores.Select(s => s.SecCodigo));
    }

    [Theory]
    [MemberData(nameof(WordlessReplies))]
    public void A_challenge_save_answered_without_error_false_fails_and_keeps_the_wizard(string body)
    {
        using var h = ChallengesFixture.Start(ChallengesFixture.Http().Reply(ChallengesFixture.SavePath, body));
        // The menu command opens the second step directly, so the walk fills only steps two and
        // three before saving on the fourth.
        h.Ui(() => h.Menu().Run("showCrearDesafiosP2"));
        h.Choose(ChallengesFixture.P2 + "/area/dropdown", 1);
        h.SetToggle(ChallengesFixture.Sector(21), true);
        h.Tap(ChallengesFixture.P2 + "/btnsiguiente");
        h.Type(ChallengesFixture.P3 + "/campos/inptitulo", "Frio");
        h.Type(ChallengesFixture.P3 + "/campos/inpdescripcion", "Cadena de frio");
        h.Tap(ChallengesFixture.P3 + "/btnsiguiente");

        h.Tap(ChallengesFixture.P4 + "/btnguardar");
        h.Settle();

        Assert.Equal(Said.Of(DesafiosController.SaveFailure), h.MessageText());
        Assert.Equal("ScreenDesafiosP4", h.ShownScreen());
        // The title is read from the third step while the fourth is on screen, which shows that
        // the failed save did not clear the steps already passed.
        Assert.Equal("Frio", h.Text(ChallengesFixture.P3 + "/campos/inptitulo"));
    }

    [Theory]
    [MemberData(nameof(WordlessReplies))]
    public void An_automatic_login_answered_without_error_false_keeps_the_stored_user_and_tries_again(string body)
    {
        var http = ProfileApp.Server();
        http.Reply(ProfileApp.Login, body);
        // With settle off, the start returns before the automatic login has run its course, and
        // the test moves time itself.
        using var h = ProfileApp.Start(http, stored: ProfileApp.Mariana(), settle: false);

        h.RunFor(4);
        h.Settle();

        // A reply without the word is not a refusal. Other messages may be open, but not the one
        // that calls the user invalid, and the stored profile has to survive.
        Assert.False(h.IsMessageShown() && h.MessageText() == "Usuario inválido");
        Assert.True(h.StoredProfileExists());
        Assert.Equal("Mariana", h.StoredProfile()!.Nombre);
        Assert.True(h.Sent(ProfileApp.Login).Count >= 2, "the stored user is tried again");

        // The server comes back with its word, and the same user is home.
        http.Reply(ProfileApp.Login, ProfileApp.UserReply(ProfileApp.Mariana()));
        // Nothing is tapped here: the next automatic try has to come within these five seconds and
        // lead Home by itself.
        h.RunFor(5);
        h.Settle();
        Assert.Equal("Home", h.ShownScreen());
    }
}
